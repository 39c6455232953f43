/*
 * Feeds saved records and corrupted values to the flight scene and judges the outcome by the log,
 * the manager's ImpossibleState and the telemetry rows. Record lays out the 15 numbers, and
 * Resumed stores them and starts the scene with a writer attached, so a test runs frames and then
 * reads the rows as text. One theory covers refusal at the start, one fact covers the cells of
 * straight and open paths, and the last theory breaks a flight already under way.
 */
using System.Globalization;
using System.Numerics;
using LaunchWindow.Game;
using LaunchWindow.Game.Scenes;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.State;
using LaunchWindow.Platform.Services;
using LaunchWindow.Tests.Flight;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.State;

/// <summary>
/// A saved flight that describes no possible flight is refused (one warning, a new flight on the pad); a possible
/// one, a straight climb or a rocket standing on the surface included, flies in finite numbers; and a state that
/// becomes impossible during a flight stops it with one error instead of flying on in NaN.
/// </summary>
public class FlightStateTests
{
    /// <summary>
    /// Items 0 to 2 are the position in km, 6 to 8 the velocity in km/s, 9 the body index and 14
    /// the fuel, whose accepted range is 0 to 0.125. The order must match what the game reads, as a
    /// record is a bare array without names.
    /// </summary>
    private static float[] Record(Vector3 pos, Vector3 vel, int body, float fuel = 0.1f) =>
        [pos.X, pos.Y, pos.Z, 0f, 90f, 0f, vel.X, vel.Y, vel.Z, body, 0.5f, 1.5f, 2.5f, 3.5f, fuel];

    /// <summary>The flight scene asked to resume <paramref name="record"/>, its telemetry written to <paramref name="rows"/>.</summary>
    private static TestHost Resumed(float[] record, StringWriter rows)
    {
        // The record must be in the store before the scene looks for it, and the telemetry is
        // attached in the same callback so that it sees the first frame. The caller owns the
        // returned host and disposes it.
        var host = new TestHost(GameSetup.FlightSceneIndex, configure: e =>
        {
            var prefs = new MemoryKeyValueStore();
            new FlightSettings().WriteTo(prefs);
            prefs.SetString(FlightRecord.Key, new Save { saveData = record }.ToJson());
            e.Services.Prefs = prefs;
            e.Objects.Create("GameManager").AddComponent<LaunchWindow.Game.State.GameManager>(g => g.loadFromPref = true);
            _ = new FlightTelemetry(e, rows);
        });
        return host;
    }

    /// <summary>
    /// A null refusal means the record must fly; otherwise the text must be part of the warning.
    /// The limits follow the record's own body: 6771 km is a low orbit about the Earth but deep
    /// inside the Sun, and speeds may reach 100 km/s about a planet but 1000 km/s about the Sun.
    /// The Moon case at 1736.99 km needs a small tolerance under the radius. The squares of 1e30
    /// and 1e20 overflow a float, so these two also try the checks with lengths that can become
    /// infinite.
    /// </summary>
    public static TheoryData<string, float[], string?> Records => new()
    {
        // Possible flights: each flies with finite numbers.
        { "a straight climb", Record(new(7000f, 0f, 0f), new(2f, 0f, 0f), 0), null },
        { "a straight fall onto the Moon", Record(new(0f, 0f, 1837f), new(0f, 0f, -0.3f), 1), null },
        { "standing on the Earth", Record(new(0f, Earth.Radius, 0f), Vector3.Zero, 0), null },
        { "standing on the Moon, a hair under its radius", Record(new(0f, 0f, 1736.99f), Vector3.Zero, 1), null },
        { "a low orbit with an empty upper stage", Record(new(6771f, 0f, 0f), new(0f, 0f, 7.67f), 0, fuel: 0f), null },
        { "an escape from Mars", Record(new(4000f, 0f, 0f), new(0f, 0f, 6f), 3), null },
        // Impossible ones: refused before anything flies.
        { "inside the Earth", Record(new(3000f, 0f, 0f), new(0f, 0f, 7f), 0), "inside its radius of 6371 km" },
        { "at the Sun's centre", Record(Vector3.Zero, new(0f, 0f, 30f), 2), "inside its radius" },
        { "an Earth orbit about the Sun", Record(new(6771f, 0f, 0f), new(0f, 0f, 7.67f), 2), "inside its radius of 695700 km" },
        { "150 km/s about the Earth", Record(new(7000f, 0f, 0f), new(0f, 0f, 150f), 0), "above 100 km/s" },
        { "1e30 km/s about Venus", Record(new(7000f, 0f, 0f), new(0f, 1e30f, 0f), 4), "above 100 km/s" },
        { "2000 km/s about the Sun", Record(new(1.5e8f, 0f, 0f), new(0f, 0f, 2000f), 2), "above 1000 km/s" },
        { "negative fuel", Record(new(6771f, 0f, 0f), new(0f, 0f, 7.67f), 0, fuel: -0.2f), "fuel -0.2 is not within 0 to 0.125" },
        { "more fuel than the stage holds", Record(new(6771f, 0f, 0f), new(0f, 0f, 7.67f), 0, fuel: 5f), "fuel 5 is not within 0 to 0.125" },
        { "beyond the solar system", Record(new(1e20f, 0f, 0f), new(0f, 0f, 1f), 2), "beyond 1E+10 km" },
        { "no body", Record(new(6771f, 0f, 0f), new(0f, 0f, 7.67f), 5), "item 9 is not a body index" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void ARecordIsFlownInFiniteNumbersOrRefusedForANewFlightOnThePad(string what, float[] record, string? refusal)
    {
        var rows = new StringWriter(CultureInfo.InvariantCulture);
        using var host = Resumed(record, rows);
        var mgr = host.Mgr();
        // Up the warp to 1000X (it stays at 5X while an engine burns), over a minute of flight time and more.
        host.RunFrames(2);
        // The calls come after two frames, when the scene is running.
        for (int i = 0; i < 5; i++) mgr.TimeChange(+1);
        host.RunFrames(300);

        // Filtered by text, so other log lines do not disturb the count.
        var warnings = host.LogLines.Where(l => l.Contains("saved flight '2' is not used", StringComparison.Ordinal)).ToList();
        var rocket = host.Rocket();
        if (refusal is null)
        {
            Assert.Empty(warnings);
            // The flag stays set on a resumed flight and is cleared on a refused one, which is how
            // the two outcomes are told apart here.
            Assert.True(mgr.loadFromPref, what);
            Assert.Null(mgr.ImpossibleState);
        }
        else
        {
            Assert.Contains(refusal, Assert.Single(warnings));
            Assert.False(mgr.loadFromPref);
            Assert.True(rocket.isStatic, "a new flight stands on the pad");
            Assert.Equal(0, rocket.stagesInd);
        }
        var lines = rows.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The message column is dropped from the names because its cell is cut out of the rows
        // below; the remaining names and cells then share their indexes.
        var header = lines[0].Split(',').Where(h => h != "message").ToArray();
        int mass = Array.IndexOf(header, "mRocket");
        // One header line and one row for each of the 2 + 300 frames, so a flight that stopped
        // writing rows early would fail here, refused or not.
        Assert.Equal(303, lines.Length);
        // A message may hold commas, so the row is split around its quotes. From 1,2,"x, y",3 the
        // part before the first quote gives 1, 2 and an empty cell that is dropped, and the part
        // after the last quote gives an empty cell that is skipped, then 3.
        foreach (var line in lines.Skip(1))
        {
            // Every number of the row, those before the quoted message and those after it.
            var cells = line[..line.IndexOf('"')].Split(',')[..^1].Concat(line[(line.LastIndexOf('"') + 1)..].Split(',').Skip(1)).ToArray();
            Assert.Equal(header.Length, cells.Length);
            for (int c = 0; c < cells.Length; c++)
            {
                // An empty cell means the quantity has no value on this path, which is allowed;
                // NaN or Infinity written out is not.
                if (cells[c].Length == 0) continue;
                float v = float.Parse(cells[c], CultureInfo.InvariantCulture);
                Assert.True(float.IsFinite(v), $"{what}: {header[c]} = {cells[c]} in {line}");
            }
            // The mass has no such exception: an empty cell would make the parse throw.
            Assert.True(float.Parse(cells[mass], CultureInfo.InvariantCulture) > 0f, line);
        }
    }

    [Fact]
    public void AStraightPathLeavesTheCellsWithoutAValueEmptyAndAnOpenOrbitKeepsItsNegativeApoapsis()
    {
        static string[] LastRow(float[] record)
        {
            // The row is split at each comma, message included, so the indexes taken from the full
            // header hold as long as no comma stands in a message before these columns.
            var rows = new StringWriter(CultureInfo.InvariantCulture);
            using var host = Resumed(record, rows);
            host.RunFrames(3);
            return rows.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1].Split(',');
        }
        var header = FlightTelemetry.Header.Split(',');
        int e = Array.IndexOf(header, "e"), a = Array.IndexOf(header, "a"), rp = Array.IndexOf(header, "rp"), ra = Array.IndexOf(header, "ra");

        var climb = LastRow(Record(new(7000f, 0f, 0f), new(2f, 0f, 0f), 0));
        // A velocity along the radius gives a path with no angular momentum: its eccentricity is 1
        // and its closest approach 0, while the size of the orbit and its far point are left empty
        // instead of being written as NaN.
        Assert.Equal(("1", "", "0", ""), (climb[e], climb[a], climb[rp], climb[ra]));

        // At 7000 km from the Earth's centre the escape speed is about 10.7 km/s, so 12 km/s
        // sideways gives an open orbit with an eccentricity of about 1.53.
        var open = LastRow(Record(new(7000f, 0f, 0f), new(0f, 0f, 12f), 0));
        Assert.True(float.Parse(open[e], CultureInfo.InvariantCulture) > 1f);
        Assert.True(float.Parse(open[a], CultureInfo.InvariantCulture) > 0f);
        Assert.True(float.Parse(open[ra], CultureInfo.InvariantCulture) < 0f);
    }

    /// <summary>
    /// The first text selects the case in the switch below, the second must appear in the error.
    /// The warp case ends before the step's value, which is therefore not pinned.
    /// </summary>
    public static TheoryData<string, string> Breakages => new()
    {
        { "mass", "the mass -79 is not above 0" },
        { "heavy", "the mass 1000000 is more than the rocket's 12.15" },
        { "position", "the position (NaN, NaN, NaN) is not finite" },
        { "velocity", "the velocity (0, Infinity, 0) is not finite" },
        { "speed", "the speed 300 km/s is above 100 km/s" },
        { "warp", "the warp NaN or the step" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void AStateThatBecomesImpossibleStopsTheFlightWithOneError(string what, string says)
    {
        // The rocket has to be flying before its state is broken, hence leaving the pad and
        // running 30 frames first.
        using var host = FlightHost.Open().LeavePad();
        host.RunFrames(30);
        var rocket = host.Rocket();
        var mgr = host.Mgr();
        var errors = host.ExpectErrors(() =>
        {
            switch (what)
            {
                case "mass": rocket.mRocket = -79f; break;
                case "heavy": rocket.mRocket = 1e6f; break;
                // The one-argument constructor fills all three components, which is why the
                // message shows NaN three times.
                case "position": rocket.satRefPos[Body.Earth] = new Vector3(float.NaN); break;
                case "velocity": rocket.satRefV[Body.Earth] = new Vector3(0f, float.PositiveInfinity, 0f); break;
                // Finite, unlike the velocity case, so it gets past that check and meets the speed
                // limit.
                case "speed": rocket.satRefV[Body.Earth] = new Vector3(0f, 0f, 300f); break;
                default: mgr.kTime = float.NaN; break;
            }
            // Sixty frames follow the damage, but one error is expected: the flight must stop at
            // the first detection and not report again on later frames.
            host.RunFrames(60);
        });
        var error = Assert.Single(errors);
        Assert.Contains(says, error);
        Assert.StartsWith("flight: the rocket's state is impossible", error);
        Assert.NotNull(mgr.ImpossibleState);
        // Stopped: the clock stands and the rocket no longer moves.
        Assert.Equal(0f, host.Engine.Clock.TimeScale);
        Assert.False(rocket.rocketMoved!.IsRunning);
    }
}
