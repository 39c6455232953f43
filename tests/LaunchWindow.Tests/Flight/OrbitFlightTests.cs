/*
 * Flies the default rocket from the menu to a low orbit with the test pilot working the game's
 * controls directly, and ties that flight to the script docs/flights/orbit.txt. One
 * `ShippedFlight` holds the path, header and opening call for both tests. The first flies live,
 * checks the orbit and passes the recorded lines, with pictures and a quit added, to `Recorded`.
 * The second plays the script and checks the last telemetry row against the same orbit limits.
 */
using System.Globalization;
using LaunchWindow.Game.Solar;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Flight;

/// <summary>
/// docs/flights/orbit.txt: the pilot's flight of the default rocket from the menu to a low orbit, as a script that
/// plays headless and in the window alike.
/// </summary>
public class OrbitFlightTests
{
    /// <summary>
    /// This header is plain text with nothing filled in, so the script's name and the recording
    /// variable have to be edited here by hand if either is renamed.
    /// </summary>
    private static readonly ShippedFlight Shipped = new("docs/flights/orbit.txt", """
        # From the menu to a low orbit with the default rocket (4 engines of 0.7 under 1 of 0.7), as the test pilot
        # flies it through the player's controls: the throttle, the turn buttons' press and release operations and the
        # warp. Straight up at full throttle until the apoapsis reaches 200 km, a coast at 50X to the top, then full
        # throttle along the horizon until the speed is circular. Start it from the repository's root with an empty
        # settings folder:
        #   dotnet run --project src/LaunchWindow.Desktop -c Release -- --headless --prefs "$(mktemp -d)" --script docs/flights/orbit.txt --telemetry orbit.csv
        # Without --headless it plays in the window at the same fixed frame time, taking three pictures (the climb, the first separation, the orbit in the map).
        # Recorded by tests/LaunchWindow.Tests/Flight/OrbitFlightTests.cs: after a change to the rocket, the controls or
        # the menu, record it again with LAUNCHWINDOW_RECORD_FLIGHTS=1 dotnet test --filter OrbitFlightTests.
        """, new List<(double, string)> { (0.5, "call MenuMgr.StartGame false   # the menu's START button") });

    [Fact]
    public void TheShippedFlightIsThePilotsFlightOfTheDefaultRocketFromTheMenu()
    {
        // An empty settings folder of the host's own: the menu's first-run choices.
        using var host = Shipped.Start();
        var rocket = host.Rocket();
        // `Hands` is left at its default; the lines recorded this way include `set
        // Rocket.forceSlider`, which the search for the climb below relies on.
        var pilot = new Pilot(host) { Record = true };
        pilot.FlyToOrbit();
        var log = string.Join("\n", pilot.Log);
        var orbit = rocket.orbiters[Body.Earth];
        // The eccentricity limit keeps the orbit near circular: with a periapsis 200 km up, 6,571
        // km from the centre, e = 0.05 would put the apoapsis near 7,263 km.
        Assert.True(orbit.e < 0.05f && orbit.rp - Earth.Radius >= 150f, $"{orbit.rp - Earth.Radius} / {orbit.ra - Earth.Radius} km, e {orbit.e}\n{log}");
        double end = host.Time;
        var extra = new List<(double, string)>();
        // The first picture six seconds into the full-throttle climb.
        var climb = pilot.Script.Select(l => l.Split(' ', 3)).First(p => p[2].StartsWith("set Rocket.forceSlider 1", StringComparison.Ordinal));
        // Splitting into at most three pieces kept the action whole, spaces included, so its start
        // could be matched; piece 1 is the time. Throttle settings below 1 are passed over.
        extra.Add((double.Parse(climb[1], CultureInfo.InvariantCulture) + 6, "screenshot orbit-1-climb.png"));
        if (pilot.Separations.Count > 0) extra.Add((pilot.Separations[0] + 1, "screenshot orbit-2-separation.png"));
        // Timed from the end of the flight, so the map opens only once the orbit is reached, four
        // seconds ahead of its picture.
        extra.Add((end + 2, "call Handler.CamChange 1      # the map of the orbit"));
        extra.Add((end + 6, "screenshot orbit-3-map.png"));
        extra.Add((end + 8, "quit"));
        Shipped.Recorded(pilot, extra, log);
    }

    [Fact]
    public void TheShippedFlightPlayedHeadlessFromAnEmptySettingsFolderEndsInALowOrbit()
    {
        var t = Shipped.Play();
        // The recorded quit comes eight seconds after the pilot finishes, so this row shows the
        // orbit holding after the flight, not the instant it was reached.
        int last = t.Last;
        Assert.Equal(Body.Earth, (int)t[last, "planetInd"]);
        Assert.True(t[last, "stagesInd"] >= 1f);
        Assert.True(t[last, "e"] < 0.05f, $"e {t[last, "e"]}");
        Assert.True(t[last, "rp"] - Earth.Radius >= 150f && t[last, "ra"] - Earth.Radius >= 150f, $"apsides {t[last, "rp"]} / {t[last, "ra"]}");
        // Checks the height flown at that moment as well, apart from the apsides, which come from
        // the computed orbit.
        Assert.True(t[last, "altitude"] >= 150f);
    }
}
