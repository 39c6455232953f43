/*
 * Covers how a stored flight record is read from the settings and what the flight scene does when
 * it is asked to resume one it can't use. The helpers build a record of 15 numbers, spoil one item
 * and turn the result into stored text; a host without a scene then reads it through FlightRecord.
 * The last theory runs the real flight scene beside a freshly opened one and compares the two. The
 * counts of warnings matter as much as the values, since a refusal is to be logged once.
 */
using LaunchWindow.Game;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.State;
using LaunchWindow.Platform.Services;
using LaunchWindow.Tests.Flight;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.State;

public class FlightRecordTests
{
    /// <summary>
    /// The values rise by 0.5 from -2 at item 0 to 5 at item 14, so a swapped or shifted item would
    /// show. Item 9 would come out as 2.5, which is no body index, so it is overwritten. The
    /// numbers describe no real flight: Read judges the form of a record, not its physics.
    /// </summary>
    private static float[] Good(int body = 1)
    {
        var r = new float[15];
        for (int i = 0; i < r.Length; i++) r[i] = i * 0.5f - 2f;
        r[9] = body;
        return r;
    }

    private static float[] With(int item, float value)
    {
        var r = Good();
        r[item] = value;
        return r;
    }

    private static string Text(float[] items) => new Save { saveData = items }.ToJson();

    /// <summary>Stored texts under key "2" that are not a usable record, and what the warning names.</summary>
    public static TheoryData<string, string> Refused => new()
    {
        { Text(Good()[..14]), "14 items" },
        { Text([.. Good(), 0f]), "16 items" },
        { Text([]), "0 items" },
        { Text(With(3, float.NaN)), "item 3" },
        { Text(With(14, float.PositiveInfinity)), "item 14" },
        { Text(With(0, float.NegativeInfinity)), "item 0" },
        { Text(With(9, 1.5f)), "item 9" },
        { Text(With(9, -1f)), "item 9" },
        { Text(With(9, 5f)), "item 9" },
        { Text(With(9, 2147483648f)), "item 9" },
        { "{\"saveData\":[1,2,", "not a record" },
        { "[1,2,3]", "not a record" },
        { "", "not a record" },
    };

    /// <summary>
    /// The store is filled and put in place while the engine is being configured, so the tests find
    /// their record there from the start.
    /// </summary>
    private static TestHost Bare(Action<IKeyValueStore> fill) => new(scene: null, configure: e =>
    {
        var prefs = new MemoryKeyValueStore();
        fill(prefs);
        e.Services.Prefs = prefs;
    });

    private static List<string> Warnings(TestHost host) => host.LogLines.Where(l => l.StartsWith("[Warning]")).ToList();

    [Theory]
    [InlineData(Body.Earth)]
    [InlineData(Body.Venus)]
    public void AUsableRecordReadsBackItemForItem(int body)
    {
        // Earth and Venus are the lowest and the highest body index, so both ends of the accepted
        // range are read.
        var items = Good(body);
        using var host = Bare(p => p.SetString("2", Text(items)));
        Assert.Equal(items, FlightRecord.Read(host.Engine, "2"));
        Assert.True(FlightRecord.Exists(host.Engine, "2"));
        Assert.Empty(Warnings(host));
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void ABrokenRecordIsRefusedWithOneWarningAndDoesNotExist(string stored, string named)
    {
        using var host = Bare(p => p.SetString("2", stored));
        Assert.Null(FlightRecord.Read(host.Engine, "2"));
        // The text after "Refused" pairs names the fault: 2147483648, for instance, is whole but
        // one above the largest int, and must still be refused as item 9.
        Assert.Contains(named, Assert.Single(Warnings(host)));
        Assert.False(FlightRecord.Exists(host.Engine, "2"));
        // Counted again after Exists, which must not add a warning of its own.
        Assert.Single(Warnings(host));
    }

    [Fact]
    public void NoRecordIsNullWithoutAWordAndARecordOfAnotherTypeIsRefused()
    {
        // The integer lies under key "3", so key "2" is truly absent and the two cases can share
        // one host.
        using var host = Bare(p => p.SetInt("3", 7));
        Assert.Null(FlightRecord.Read(host.Engine, "2"));
        Assert.False(FlightRecord.Exists(host.Engine, "2"));
        Assert.Empty(Warnings(host));
        Assert.Null(FlightRecord.Read(host.Engine, "3"));
        Assert.Single(Warnings(host));
    }

    /// <summary>
    /// Null stands for no stored record. Read passes over that in silence, but here a resume was
    /// asked for, so this case too must end in one warning.
    /// </summary>
    public static TheoryData<string?> RefusedResumes => new()
    {
        null,
        Text(Good()[..14]),
        Text(With(9, 7f)),
        Text(With(11, float.NaN)),
    };

    [Theory]
    [MemberData(nameof(RefusedResumes))]
    public void AResumeWithoutAUsableRecordStartsANewFlightOnThePad(string? stored)
    {
        // An ordinary new flight gives the expected position, planet angles and Earth rotation, so
        // no numbers need to be fixed here.
        using var fresh = FlightHost.Open();
        var padPosition = fresh.Rocket().Transform.LocalPosition;
        var startAngles = fresh.Mgr().planetAngle;
        var earthTurn = fresh.Mgr().planetRender[Body.Earth].Transform.LocalRotation;

        using var host = new TestHost(GameSetup.FlightSceneIndex, configure: e =>
        {
            var prefs = new MemoryKeyValueStore();
            new FlightSettings().WriteTo(prefs);
            if (stored is not null) prefs.SetString("2", stored);
            e.Services.Prefs = prefs;
            e.Objects.Create("GameManager").AddComponent<GameManager>(g => g.loadFromPref = true);
        });
        host.RunFrames(1);
        var mgr = host.Mgr();
        // The flag must be cleared once the resume is refused, or the restart below would try the
        // same record again and warn a second time.
        Assert.False(mgr.loadFromPref);
        Assert.False(GameManager.Instance!.loadFromPref);
        Assert.Equal(padPosition, host.Rocket().Transform.LocalPosition);
        Assert.Equal(startAngles, mgr.planetAngle);
        // The Earth is turned for the new flight's afternoon start, as for any new flight.
        Assert.Equal(earthTurn, mgr.planetRender[Body.Earth].Transform.LocalRotation);
        Assert.Contains("a new flight starts", Assert.Single(Warnings(host)));

        // A restart of that flight is a new flight too, and says nothing more.
        mgr.Restart(1);
        // The manager is looked up again after these frames instead of being kept across the
        // restart.
        host.RunFrames(2);
        Assert.False(host.Mgr().loadFromPref);
        Assert.Equal(padPosition, host.Rocket().Transform.LocalPosition);
        Assert.Single(Warnings(host));
    }
}
