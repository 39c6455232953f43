/*
 * Brings one climb and fall to the Earth to its crash in three ways: from an open flight scene,
 * from the menu with the pilot recording, and as the shipped script replayed headless. The two
 * piloted tests fly through Pilot.ClimbAndFallBack and then hand the live host to
 * AssertEndsFrozenBehindTheEndPanel, while the replay is judged only by its telemetry rows.
 * Shipped ties the last two together: it holds the script's header and menu steps, starts the
 * recorded flight and receives its result.
 */
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.Solar;
using LaunchWindow.Tests.Support;
using Xunit.Abstractions;

namespace LaunchWindow.Tests.Flight;

/// <summary>
/// A flight that falls back onto the Earth, flown through the player's controls, and docs/flights/crash.txt, the
/// same from the menu as a script: the crash sequence once, its explosions, the end panel over a frozen game.
/// </summary>
public class CrashFlightTests(ITestOutputHelper output)
{
    /// <summary>
    /// The piloted test checks what these menu steps lead to, so its expected three engines and
    /// zero start position change with them. The drag works out at 6 pixels a degree: 168 / 6 = 28.
    /// </summary>
    private static readonly ShippedFlight Shipped = new("docs/flights/crash.txt", """
        # From the menu to a crash on the Earth, as the test pilot flies it through the player's controls. In the menu:
        # the globe dragged to put the launch site on the equator, free flight left as it is, a first stage of three
        # engines built in the configurator. On the pad full throttle straight up until the apoapsis reaches 60 km, then
        # the engine off and the fall back at 10X (5X below 5 km) onto the ground: the explosions, then the end panel
        # over a frozen game (the flight at a tenth of real time, the game's clock stopped).
        # Start it from the repository's root with an empty settings folder:
        #   dotnet run --project src/LaunchWindow.Desktop -c Release -- --headless --prefs "$(mktemp -d)" --script docs/flights/crash.txt --telemetry crash.csv
        # Without --headless it plays in the window at the same fixed frame time, taking two pictures (the
        # explosions, the end panel). There the game may first show its advertisement card over the end panel
        # (at about four crashes in five): Close (or Enter) takes it away before the second picture, 8 s after the crash.
        # Recorded by tests/LaunchWindow.Tests/Flight/CrashFlightTests.cs: after a change to the rocket, the controls or
        # the menu, record it again with LAUNCHWINDOW_RECORD_FLIGHTS=1 dotnet test --filter FlightTests.
        """, new List<(double, string)>
        {
            (0.5, "drag 0 168                      # the globe dragged up 168 pixels: the site from 28º N to the equator"),
            (0.6, "call MenuMgr.HomeSetButton      # ROCKET: the configurator"),
            (0.7, "call MenuMgr.RocketRepack -1    # first stage: one engine less, three"),
            (0.8, "call MenuMgr.HomeSetButton      # back to the launch site"),
            (1.3, "call MenuMgr.StartGame false    # START"),
        });

    // Height of the climb's apoapsis, km.
    private const float Apoapsis = 60f;

    [Fact]
    public void ARocketFallingBackOntoTheEarthEndsInTheCrashOnce()
    {
        using var host = FlightHost.Open();
        var rocket = host.Rocket();
        var pilot = new Pilot(host);
        bool crashed = pilot.ClimbAndFallBack(Apoapsis);
        string log = string.Join("\n", pilot.Log);
        // Written before the assertion, so the pilot's log is in the test's output whether or not
        // the flight crashed.
        output.WriteLine(log);
        Assert.True(crashed, log);
        // No stage was dropped, so the explosion count checked below must lie between 8 and 15.
        Assert.Equal(0, rocket.stagesInd);
        Assert.Equal(0.1f, host.Mgr().kTime);
        AssertEndsFrozenBehindTheEndPanel(host, log);
    }

    [Fact]
    public void TheShippedCrashIsThePilotsFlightFromTheMenu()
    {
        using var host = Shipped.Start();
        // Both checks come before the flight: a menu step that did not take effect shows up here,
        // not as a different crash later.
        Assert.Equal(3, host.Rocket().enginesNumber[0]);
        Assert.Equal(0f, host.Mgr().startPlacePos.X);
        var pilot = new Pilot(host) { Record = true };
        bool crashed = pilot.ClimbAndFallBack(Apoapsis);
        string log = string.Join("\n", pilot.Log);
        output.WriteLine(log);
        Assert.True(crashed, log);
        AssertEndsFrozenBehindTheEndPanel(host, log);
        // Reached only once the crash and its frozen end have passed. The times hang on the crash:
        // one at 200 s gives pictures at 200.4 and 208 s and the end at 210 s.
        Shipped.Recorded(pilot, new List<(double, string)>
        {
            (pilot.CrashAt + 0.4, "screenshot crash-1-explosions.png"),
            (pilot.CrashAt + 8, "screenshot crash-2-end-panel.png"),
            (pilot.CrashAt + 10, "quit"),
        }, log);
    }

    [Fact]
    public void TheShippedCrashPlayedHeadlessEndsFrozen()
    {
        var t = Shipped.Play();
        int last = t.Rows.Count - 1;
        Assert.Equal(0.1f, t[last, "kTime"]);
        Assert.Equal(Body.Earth, (int)t[last, "planetInd"]);
        Assert.True(t[last, "altitude"] <= Rocket.EarthCrashAltitude, $"altitude {t[last, "altitude"]}");
        // Frozen: the game's clock has stood still for the last second of rows.
        Assert.Equal(t[last - 60, "time"], t[last, "time"]);
    }

    /// <summary>
    /// The crash sequence ran once: its explosions are there (as many as its stage makes), the end panel is up and
    /// the game panel gone, the sound paused and the game's clock stopped, and more frames change none of it.
    /// </summary>
    internal static void AssertEndsFrozenBehindTheEndPanel(TestHost host, string log)
    {
        var rocket = host.Rocket();
        var view = host.Handler();
        host.RunUntil(() => view.endPanel.Shown, maxFrames: 600, what: "the end panel");
        var booms = Explosions(host, rocket);
        int s = rocket.stagesInd;
        // The bounds narrow with the stage: 8 to 15 for stage 0, 7 to 13 for stage 1, 6 to 11 for
        // stage 2.
        Assert.InRange(booms, 8 - s, 15 - 2 * s);
        Assert.False(view.gamePanel.Shown, log);
        Assert.True(host.Engine.Audio.Paused, log);
        Assert.Equal(0f, host.Engine.Clock.TimeScale);
        // A Vector3 is copied by value, so this keeps the position from before the extra two
        // seconds.
        var where = rocket.satRefPos[rocket.planetInd];
        host.RunSeconds(2);
        Assert.Equal(booms, Explosions(host, rocket));
        Assert.Equal(where, rocket.satRefPos[rocket.planetInd]);
        Assert.True(view.endPanel.Shown, log);
    }

    /// <summary>
    /// Explosions are recognised by sharing the prefab's name, with the prefab itself left out.
    /// Destroyed ones drop out, so the count holds only while none is added or removed.
    /// </summary>
    private static int Explosions(TestHost host, Rocket rocket) =>
        host.Engine.Objects.All.Count(o => !o.IsDestroyed && o.Name == rocket.explosionPrefab!.Name && o != rocket.explosionPrefab);
}
