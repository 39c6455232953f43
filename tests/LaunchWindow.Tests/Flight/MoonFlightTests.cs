/*
 * Checks Moon flights in two ways: live, by letting a Pilot steer a TestHost, and from telemetry,
 * by playing the shipped script and reading its rows. The live tests get their host either from
 * OnTheEquator, which sets the site and mission directly, or from the shipped flight, whose menu
 * lines make the same choices. Both soft-landing tests go through FlyToASoftLanding and end in
 * AssertSoftLanding. FlyToOrbit has to come before FlyToMoon, and the pilot's log goes with most
 * assertions, so a failure shows how the flight went.
 */
using System.Numerics;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.Solar;
using LaunchWindow.Tests.Support;
using Xunit.Abstractions;

namespace LaunchWindow.Tests.Flight;

/// <summary>
/// Flights to the Moon flown through the player's controls from a launch site on the equator: a soft landing with
/// the legs out and the fine throttle, a hard one that ends in the crash, and docs/flights/moon.txt, the soft
/// landing of the largest rocket as a script from the menu.
/// </summary>
public class MoonFlightTests(ITestOutputHelper output)
{
    /// <summary>
    /// Static, so the recording test and the playback test work from the same path, header and menu
    /// lines.
    /// </summary>
    private static readonly ShippedFlight Shipped = new("docs/flights/moon.txt", """
        # From the menu to a landing on the Moon with the largest rocket (6 engines of length 1 under 6 of length 1),
        # as the test pilot flies it through the player's controls; it comes down on its second stage. In the menu:
        # the globe dragged to put the launch site on the equator (the Moon's window needs an orbit within 5° of the
        # Moon's plane), the MOON mission and the rocket built in the configurator. Then a 200 km orbit as in
        # orbit.txt; in the map, at 100X, the wait until the rocket's marker comes round to the window's arrow; full
        # throttle along the velocity until the apogee reaches the Moon's distance; at 10000X into the Moon's sphere;
        # a burn that leaves it falling straight down at 1 km/s over the side it came in on, drifting a little toward
        # the Earth's side (so that the Earth stands in the lander's sky); the fall at the warp the altitude allows;
        # braking against the velocity in the close-up view (the legs come out at 100 km) and the last few hundred
        # metres at 1X on the fine throttle's buttons, down at about 15 m/s: "Moon Landing".
        # Start it from the repository's root with an empty settings folder:
        #   dotnet run --project src/LaunchWindow.Desktop -c Release -- --headless --prefs "$(mktemp -d)" --script docs/flights/moon.txt --telemetry moon.csv
        # Without --headless it plays in the window at the same fixed frame time (about ten minutes), taking four
        # pictures (the menu's choices, the window's arrow in the map just ahead of the rocket, the braking in the
        # close-up view, the lander on the Moon with the Earth in its sky).
        # Recorded by tests/LaunchWindow.Tests/Flight/MoonFlightTests.cs: after a change to the rocket, the controls or
        # the menu, record it again with LAUNCHWINDOW_RECORD_FLIGHTS=1 dotnet test --filter FlightTests.
        """, MenuLines());

    /// <summary>The menu's choices: the site on the equator, the Moon, the rocket, START.</summary>
    private static List<(double, string)> MenuLines()
    {
        var lines = new List<(double, string)>
        {
            (0.5, "drag 0 168                      # the globe dragged up 168 pixels: the site from 28º N to the equator"),
            (0.6, "call MenuMgr.TypeSet 1          # the mission selector's arrow: MOON"),
            (0.7, "call MenuMgr.HomeSetButton      # ROCKET: the configurator"),
        };
        // Press advances this shared clock by 0.1 s a line, so the order of the calls below sets
        // the times. The 13 presses take it from 0.8 to 2.1 s; the picture then comes at 2.2 s and
        // START at 2.6 s.
        double at = 0.8;
        void Press(string line, int times)
        {
            for (int i = 0; i < times; i++, at += 0.1) lines.Add((at, line));
        }
        Press("call MenuMgr.RocketRepack 1     # first stage: one engine more", 2);
        Press("call MenuMgr.ReScale 0.1        # first stage: a tenth longer", 3);
        Press("call MenuMgr.SecondRepack 1     # second stage: one engine more", 5);
        Press("call MenuMgr.ReScale2 0.1       # second stage: a tenth longer", 3);
        lines.Add((at, "call MenuMgr.HomeSetButton      # back to the launch site"));
        lines.Add((at + 0.1, "screenshot moon-0-menu.png"));
        lines.Add((at + 0.5, "call MenuMgr.StartGame false    # START"));
        return lines;
    }

    /// <summary>
    /// These flights skip the menu: the settings give the rocket's build, once the largest and once
    /// a middling one.
    /// </summary>
    [Theory]
    [InlineData(6, 1f, 6, 1f)]
    [InlineData(3, 0.65f, 3, 0.65f)]
    public void APlayerFliesFromThePadToASoftLandingOnTheMoon(int engines1, float size1, int engines2, float size2)
    {
        using var host = OnTheEquator(engines1, size1, engines2, size2);
        FlyToASoftLanding(host, new Pilot(host));
    }

    [Fact]
    public void AHardTouchdownOnTheMoonEndsInTheCrash()
    {
        // Flown with the middling rocket only, since the outcome under test depends on the
        // touchdown speed.
        using var host = OnTheEquator(3, 0.65f, 3, 0.65f);
        var rocket = host.Rocket();
        var pilot = new Pilot(host);
        pilot.FlyToOrbit();
        // Speeds are in km/s, so this asks for 100 m/s, twice the 0.05 that the soft landings must
        // stay within. The returned flag is ignored; the assertions below judge the outcome.
        pilot.FlyToMoon(touchdownSpeed: 0.1f);
        string log = Logged(pilot);
        // Confirms that the pilot really came down hard, between 50 and 200 m/s, before the crash
        // is blamed on it.
        Assert.True(pilot.TouchdownSpeed > 0.05f && pilot.TouchdownSpeed < 0.2f, log);
        Assert.True(rocket.EndGameStarted, log);
        Assert.Equal(0.1f, host.Mgr().kTime);
        CrashFlightTests.AssertEndsFrozenBehindTheEndPanel(host, log);
        // The landing message and the exit button mark a soft landing, so neither may appear after
        // a crash.
        Assert.NotEqual("Moon Landing", host.Handler().infoText.Text);
        Assert.False(host.Handler().exitButton.Shown, log);
    }

    [Fact]
    public void TheShippedMoonFlightIsThePilotsFlightFromTheMenu()
    {
        using var host = Shipped.Start();
        var rocket = host.Rocket();
        // Proves that the menu lines built the intended rocket before a long flight is spent on
        // it: engines per stage first, then lengths.
        Assert.Equal((6, 6, 1f, 1f), (rocket.enginesNumber[0], rocket.enginesNumber[1], rocket.stageSize[0], rocket.stageSize[1]));
        // X is the latitude. The drag of 168 pixels has to cancel 28° exactly, which is 6 pixels a
        // degree.
        Assert.Equal(0f, host.Mgr().startPlacePos.X);
        var pilot = new Pilot(host) { Record = true };
        FlyToASoftLanding(host, pilot);
        // Turned only after the landing checks, which run the game for another 4 s, so the last
        // picture shows a lander already proven to be at rest.
        bool earth = pilot.LookAtTheEarth();
        string log = Logged(pilot);
        Assert.True(earth, log);
        double looked = host.Time;
        // The picture times come from moments the pilot noted in this flight, so they move with it
        // when it is recorded again. Quitting comes a second after the last picture.
        Shipped.Recorded(pilot, new List<(double, string)>
        {
            (pilot.MoonWindowAt - 1.5, "screenshot moon-1-window.png"),
            (pilot.BrakingAt + 10, "screenshot moon-2-braking.png"),
            (looked + 0.5, "screenshot moon-3-landed.png"),
            (looked + 1.5, "quit"),
        }, log);
    }

    [Fact]
    public void TheShippedMoonFlightPlayedHeadlessLandsOnTheMoon()
    {
        var t = Shipped.Play();
        int landing = t.FirstWith("Moon Landing");
        // Row 0 would not do either, because the row before the landing is read below.
        Assert.True(landing > 0, "no Moon Landing in the message column");
        // The frame before the landing's: about the Moon, at the surface, slower than the crash speed.
        Assert.Equal(Body.Moon, (int)t[landing, "planetInd"]);
        float speed = new Vector3(t[landing - 1, "velX"], t[landing - 1, "velY"], t[landing - 1, "velZ"]).Length();
        Assert.InRange(speed, 0f, 0.05f);
        Assert.InRange(t[landing, "planetAltitude"], -0.01f, 0.01f);
        // The script runs on after touchdown, so the last row shows whether the lander stayed on
        // the surface, within 10 m.
        int last = t.Rows.Count - 1;
        Assert.Equal(Body.Moon, (int)t[last, "planetInd"]);
        Assert.InRange(t[last, "planetAltitude"], -0.01f, 0.01f);
    }

    /// <summary>
    /// Sets up without the menu what the shipped script chooses there: latitude 0 and the Moon
    /// mission, stored as a setting when the flight is opened.
    /// </summary>
    private static TestHost OnTheEquator(int engines1, float size1, int engines2, float size2) =>
        FlightHost.Open(new FlightSettings(Latitude: 0f, Engines1: engines1, Size1: size1, Engines2: engines2, Size2: size2),
            store: p => p.SetInt("Moon", 1));

    // The pilot flies from the pad to orbit and on to the Moon; the landing must be soft.
    private void FlyToASoftLanding(TestHost host, Pilot pilot)
    {
        pilot.FlyToOrbit();
        bool landed = pilot.FlyToMoon();
        // Taken before the assertion, so that a failed landing still leaves its log in the output.
        string log = Logged(pilot);
        Assert.True(landed, log);
        AssertSoftLanding(host, pilot, log);
    }

    // The pilot's log so far, also written to the test's output.
    private string Logged(Pilot pilot)
    {
        // Joins the whole log on each call, so a second call in one test writes the earlier lines
        // again.
        string log = string.Join("\n", pilot.Log);
        output.WriteLine(log);
        return log;
    }

    private static void AssertSoftLanding(TestHost host, Pilot pilot, string log)
    {
        var rocket = host.Rocket();
        var view = host.Handler();
        var mgr = host.Mgr();
        Assert.InRange(pilot.TouchdownSpeed, 0f, 0.05f);
        Assert.Equal("Moon Landing", view.infoText.Text);
        Assert.True(view.exitButton.Shown, log);
        Assert.False(rocket.EndGameStarted, log);
        // Down on the fine throttle's buttons, which came with the legs; the legs are out.
        Assert.True(pilot.FineTaps > 0, log);
        // Each leg has to be both visible and extended to at least the full length; a leg still on
        // its way out fails.
        Assert.All(rocket.rods, leg => Assert.True(leg.Shown && leg.Transform.LocalScale.Y >= Rocket.LegsOutLength, log));
        Assert.Equal(Body.Moon, rocket.planetInd);
        Assert.InRange(rocket.planetAltitude, -0.01f, 0.01f);

        // A while later the lander stands where it touched down, under the Earth and the Sun of its sky.
        var where = rocket.satRefPos[Body.Moon];
        // Four seconds let the landing message clear and would reveal any drift: the position is
        // compared exactly, with no tolerance.
        host.RunSeconds(4);
        Assert.Equal(where, rocket.satRefPos[Body.Moon]);
        Assert.Equal("", view.infoText.Text);
        var earth = mgr.planetRender[Body.Earth].Transform.Position;
        var sun = mgr.planetRender[Body.Sun].Transform.Position;
        var moon = mgr.planetRender[Body.Moon].Transform.Position;
        // With the Moon at the scene's origin, the Earth's and the Sun's scene positions are also
        // their offsets from the Moon, which the length and direction checks below rely on.
        Assert.Equal(Vector3.Zero, moon);
        // The Earth at the Moon's distance, in the direction in which it stands from the Moon.
        var toEarth = mgr.planetSunPos[Body.Earth] - mgr.planetSunPos[Body.Moon];
        Assert.InRange(earth.Length(), 0.9f * Pilot.MoonDistance, 1.1f * Pilot.MoonDistance);
        // A dot product above 0.9999 allows the two directions to differ by about 0.8° at most.
        Assert.True(Vector3.Dot(Vector3.Normalize(earth), Vector3.Normalize(toEarth)) > 0.9999f, $"{earth} against {toEarth}");
        // The Sun far off on the Sun's side.
        Assert.InRange(sun.Length(), 1e5f, 1e7f);
        // planetSunPos is measured from the Sun, so its negative points from the Moon to the Sun.
        Assert.True(Vector3.Dot(Vector3.Normalize(sun), -Vector3.Normalize(mgr.planetSunPos[Body.Moon])) > 0.9999f, $"{sun}");
    }
}
