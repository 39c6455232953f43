/*
 * Flies the default rocket from the menu to a low orbit twice, once with key input and once with
 * gamepad input, and ties each flight to a script under docs/flights. A theory passes "keys" or
 * "pad", and `Flight` turns that into one of two `ShippedFlight` fields holding the path, header
 * and opening inputs. The first test flies live through `Pilot`, adds pictures, a map view and a
 * quit to the recorded lines, and hands them to `Recorded`. The second reads the script itself,
 * then plays it and judges the last telemetry row.
 */
using LaunchWindow.Game.Solar;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Flight;

/// <summary>
/// docs/flights/orbit-keys.txt and orbit-pad.txt: the pilot's flight of the default rocket from the menu to a low
/// orbit, flown with the keyboard alone and with the gamepad alone, as scripts of key lines and of pad lines.
/// </summary>
public class OrbitByHandTests
{
    /// <summary>
    /// Only the braces are filled in, so `$(mktemp -d)` stays as shell text. The telemetry name
    /// follows the script's: orbit-keys.txt gives orbit-keys.csv.
    /// </summary>
    private static string Header(string file, string hands, string start, string pictures) => $"""
        # From the menu to a low orbit with the default rocket (4 engines of 0.7 under 1 of 0.7), flown with {hands}
        # alone as the test pilot flies it: straight up at full throttle, over in a climb planned for 200 km, a coast
        # at 50X to the top and full throttle along the horizon until the speed is circular.
        # {start}. Start
        # it from the repository's root with an empty settings folder:
        #   dotnet run --project src/LaunchWindow.Desktop -c Release -- --headless --prefs "$(mktemp -d)" --script docs/flights/{file} --telemetry {Path.GetFileNameWithoutExtension(file)}.csv
        # Without --headless it plays in the window at the same fixed frame time, taking three pictures ({pictures}).
        # Recorded by tests/LaunchWindow.Tests/Flight/OrbitByHandTests.cs: after a change to the rocket, the controls or
        # the menu, record it again with {ShippedFlight.RecordVariable}=1 dotnet test --filter OrbitByHandTests.
        """;

    /// <summary>
    /// Press and release share the time 0.5, so their order in the list is what puts the press
    /// first.
    /// </summary>
    private static readonly ShippedFlight ByKeys = new("docs/flights/orbit-keys.txt",
        Header("orbit-keys.txt", "the keyboard", "Enter for START; Z and X for the throttle, the arrow keys for the turns, comma and period for the warp",
            "the climb, the first separation, the orbit in the map after M"),
        [(0.5, "key Enter down   # START"), (0.5, "key Enter up")]);

    private static readonly ShippedFlight ByPad = new("docs/flights/orbit-pad.txt",
        Header("orbit-pad.txt", "a gamepad", "A for START; the triggers for the throttle, the left stick for the turns, the d-pad for the warp",
            "the climb, the first separation, the orbit in the map after Y"),
        [(0.5, "pad button A down   # START"), (0.5, "pad button A up")]);

    public static TheoryData<string> Flights => new() { "keys", "pad" };

    /// <summary>
    /// Anything other than "keys" selects the pad flight, so a third entry in `Flights` needs its
    /// own case here.
    /// </summary>
    private static ShippedFlight Flight(string hands) => hands == "keys" ? ByKeys : ByPad;

    [Theory]
    [MemberData(nameof(Flights))]
    public void TheShippedFlightIsThePilotsFlightByHandFromTheMenu(string hands)
    {
        var flight = Flight(hands);
        using var host = flight.Start();
        var pilot = new Pilot(host) { Record = true, Hands = hands == "keys" ? PilotHands.Keys : PilotHands.Pad };
        pilot.FlyToOrbit();
        var log = string.Join("\n", pilot.Log);
        var orbit = host.Rocket().orbiters[Body.Earth];
        // `rp` and `ra` are measured from the Earth's centre, hence the subtraction. The periapsis
        // alone is tested for height, since the apoapsis can't be lower.
        Assert.True(orbit.e < 0.05f && orbit.rp - Earth.Radius >= 150f, $"{orbit.rp - Earth.Radius} / {orbit.ra - Earth.Radius} km, e {orbit.e}\n{log}");
        double end = host.Time;
        // The second word of a script line is its time, so a first input at 2.5 puts the picture
        // at 8.5. The invariant culture keeps the decimal point readable under any locale; `First`
        // throws if the pilot recorded nothing.
        double climb = pilot.Script.Select(l => double.Parse(l.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture)).First() + 6;
        var extra = new List<(double At, string Line)> { (climb, $"screenshot orbit-{hands}-1-climb.png") };
        // Without a separation there is no index 0 to read, so the picture is left out.
        if (pilot.Separations.Count > 0) extra.Add((pilot.Separations[0] + 1, $"screenshot orbit-{hands}-2-separation.png"));
        if (hands == "keys") extra.AddRange([(end + 2, "key M down   # VIEW: the map of the orbit"), (end + 2, "key M up")]);
        else extra.AddRange([(end + 2, "pad button Y down   # VIEW: the map of the orbit"), (end + 2, "pad button Y up")]);
        // Four seconds after the view button is pressed, so the map is already up in the picture.
        extra.Add((end + 6, $"screenshot orbit-{hands}-3-map.png"));
        extra.Add((end + 8, "quit"));
        flight.Recorded(pilot, extra, log);
    }

    [Theory]
    [MemberData(nameof(Flights))]
    public void TheShippedFlightByHandHoldsOnlyItsInputsAndEndsInALowOrbit(string hands)
    {
        var flight = Flight(hands);
        string verb = hands == "keys" ? "key" : "pad";
        // Drops comments and blank lines, then takes the third word, after the time: a line ending
        // in `0.5 key Enter down   # START` yields "key".
        var actions = File.ReadAllLines(RepoFiles.Path(flight.File)).Select(l => l.Split('#')[0].Trim()).Where(l => l.Length > 0)
            .Select(l => l.Split(' ')[2]).ToList();
        // A "set" or "call" line, or input from the other device, fails here: the flight must get
        // to orbit on its own device's input.
        Assert.All(actions, a => Assert.Contains(a, new[] { verb, "screenshot", "quit" }));
        var t = flight.Play();
        int last = t.Rows.Count - 1;
        Assert.Equal(Body.Earth, (int)t[last, "planetInd"]);
        // Index 1 is the stage after the first separation, so the rocket must have dropped at
        // least one.
        Assert.True(t[last, "stagesInd"] >= 1f);
        Assert.True(t[last, "e"] < 0.05f, $"e {t[last, "e"]}");
        Assert.True(t[last, "rp"] - Earth.Radius >= 150f && t[last, "ra"] - Earth.Radius >= 150f, $"apsides {t[last, "rp"]} / {t[last, "ra"]}");
    }
}
