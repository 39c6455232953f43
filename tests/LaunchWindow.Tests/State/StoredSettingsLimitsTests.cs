/*
 * Checks what the game makes of stored settings that the menu could not have produced. Each Case
 * puts one odd value into the store, opens a flight through FlightHost and compares the
 * GameManager fields, the record and the resulting rocket with what is expected. Numbers beyond a
 * range are moved into it, non-finite ones give way to the menu's value, and a record without
 * exactly three items is dropped. However many corrections are made, the log gets one warning and
 * reading leaves the file untouched.
 */
using LaunchWindow.Game.State;
using LaunchWindow.Platform.Services;
using LaunchWindow.Tests.Flight;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.State;

public class StoredSettingsLimitsTests
{
    /// <summary>One stored value (an int, a float or the "Save" text) and what the game takes from it.</summary>
    public sealed record Case(string Key, object Stored, float Volume = 0.5f, float Latitude = 28f, float Longitude = -81f,
        int Engines1 = 4, int Engines2 = 1, float Size1 = 0.7f, float Size2 = 0.7f)
    {
        /// <summary>
        /// The test runner shows this text for a failing case, so it names the key and the value.
        /// </summary>
        public override string ToString() => $"{Key} = {Stored}";
    }

    private static string Record(string items) => "{\"saveData\":[" + items + "]}";

    // The menu scene's values: volume 0.8, 28° N 81° W (FlightSettings stores 0.5 for the volume).
    public static TheoryData<Case> OutOfRange => new()
    {
        new("Engine1", -5, Engines1: 1),
        new("Engine1", 0, Engines1: 1),
        new("Engine1", int.MaxValue, Engines1: 6),
        new("Engine2", 1000, Engines2: 6),
        new("Engine2", int.MinValue, Engines2: 1),
        new("Size1", 3.4e38f, Size1: 1f),
        new("Size1", -1f, Size1: 0.3f),
        new("Size2", 100f, Size2: 1f),
        new("Size2", 0f, Size2: 0.3f),
        new("Save", Record("2,95,190"), Volume: 1f, Latitude: 90f, Longitude: -170f),
        new("Save", Record("-1,-1000,-540"), Volume: 0f, Latitude: -90f, Longitude: -180f),
        new("Save", Record("0.5,10,-900.5"), Latitude: 10f, Longitude: 179.5f),
    };

    /// <summary>
    /// A non-finite item falls back to the menu's value on its own and does not spoil its
    /// neighbours: "-Infinity",-12,"NaN" gives volume 0.8, latitude -12 and longitude -81.
    /// </summary>
    public static TheoryData<Case> NotFinite => new()
    {
        new("Size1", float.NaN),
        new("Size2", float.PositiveInfinity),
        new("Save", Record("\"NaN\",\"NaN\",\"NaN\""), Volume: 0.8f),
        new("Save", Record("0.5,\"Infinity\",\"-Infinity\"")),
        new("Save", Record("\"-Infinity\",-12,\"NaN\""), Volume: 0.8f, Latitude: -12f),
    };

    /// <summary>
    /// No expected values are given, because dropping the record leaves the defaults of Case, apart
    /// from the volume, which the test replaces.
    /// </summary>
    public static TheoryData<Case> NotThreeItems => new()
    {
        new("Save", Record("")),
        new("Save", Record("0.5")),
        new("Save", Record("0.5,10")),
        new("Save", Record("0.5,10,20,30")),
        new("Save", Record("0.5,10,20,30,40,50,60,70,80,90,100,110,120,130,140")),
    };

    private static void Store(IKeyValueStore prefs, Case c)
    {
        switch (c.Stored)
        {
            case int i: prefs.SetInt(c.Key, i); break;
            case float f: prefs.SetFloat(c.Key, f); break;
            default: prefs.SetString(c.Key, (string)c.Stored); break;
        }
    }

    /// <summary>
    /// Engines are held to 1 to 6, stage sizes to 0.3 to 1, the volume to 0 to 1 and the latitude
    /// to -90 to 90. Longitude is turned by whole circles and not clamped: 190 - 360 = -170, and
    /// -900.5 + 1080 = 179.5.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfRange))]
    [MemberData(nameof(NotFinite))]
    [MemberData(nameof(NotThreeItems))]
    public void TheFlightGetsWhatTheMenuCouldHaveSetAndAPossibleRocket(Case c)
    {
        // A short record is ignored as a whole: the menu scene's values stand.
        bool ignored = c.Stored is string s && Save.FromJson(s)?.saveData.Length != 3;
        // The 0.5 in Case comes from the record that FlightSettings stores. Once the record is
        // dropped, nothing supplies it and the menu scene's 0.8 remains.
        var expectVolume = ignored ? 0.8f : c.Volume;
        using var host = FlightHost.Open(store: p => Store(p, c));
        var gm = GameManager.Instance!;
        Assert.Equal((expectVolume, c.Latitude, c.Longitude), (gm.volume, gm.latitude, gm.longtitude));
        Assert.Equal((c.Engines1, c.Engines2, c.Size1, c.Size2), (gm.enginesNumber1, gm.enginesNumber2, gm.stageSize1, gm.stageSize2));
        // The record must hold the corrected values, not the stored ones; a dropped record stays
        // at three zeros.
        Assert.Equal(ignored ? [0f, 0f, 0f] : [gm.volume, gm.latitude, gm.longtitude], gm.save.saveData);

        var rocket = host.Rocket();
        // An infinite or zero size would end up in the masses and the position, so the rocket is
        // checked as well as the fields.
        Assert.True(float.IsFinite(rocket.mRocket) && rocket.mRocket > 0f, $"rocket mass {rocket.mRocket}");
        Assert.All(rocket.mStage, m => Assert.True(float.IsFinite(m) && m > 0f, $"stage mass {m}"));
        var p = rocket.Transform.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"rocket at {p}");
        Assert.Single(host.LogLines, l => l.StartsWith("[Warning] settings:", StringComparison.Ordinal));
    }

    [Fact]
    public void SettingsInsideTheRangesPassUnchangedAndSilently()
    {
        var settings = new FlightSettings(Latitude: -90f, Longitude: 180f, Engines1: 6, Engines2: 1, Size1: 0.3f, Size2: 1f);
        using var host = FlightHost.Open(settings, p => p.SetString("Save", Record("0,-90,180")));
        var gm = GameManager.Instance!;
        Assert.Equal((0f, -90f, 180f), (gm.volume, gm.latitude, gm.longtitude));
        Assert.Equal((6, 1, 0.3f, 1f), (gm.enginesNumber1, gm.enginesNumber2, gm.stageSize1, gm.stageSize2));
        Assert.DoesNotContain(host.LogLines, l => l.StartsWith("[Warning]", StringComparison.Ordinal));
    }

    [Fact]
    public void ManyCorrectionsInOneFileAreOneWarningAndTheFileIsLeftAsItIs()
    {
        using var dir = new TempFolder();
        string file = Path.Combine(dir.Path, "prefs.json");
        File.WriteAllText(file, """
            {
              "Save": {"text": "{\"saveData\":[7,-400,\"NaN\"]}"},
              "Engine1": {"int": 40},
              "Engine2": {"int": -2},
              "Size1": {"float": 9.5},
              "Size2": {"float": 1e-30}
            }
            """);
        // Compared again after the host is disposed, so neither setup nor closing may write the
        // corrected values back.
        byte[] before = File.ReadAllBytes(file);
        using (var host = new TestHost(prefsDir: dir.Path))
        {
            host.RunFrames(2);
            var gm = GameManager.Instance!;
            Assert.Equal((1f, -90f, -81f, 6, 1, 1f, 0.3f),
                (gm.volume, gm.latitude, gm.longtitude, gm.enginesNumber1, gm.enginesNumber2, gm.stageSize1, gm.stageSize2));
            string warning = Assert.Single(host.LogLines, l => l.StartsWith("[Warning]", StringComparison.Ordinal));
            foreach (var name in new[] { "volume", "latitude", "longitude", "Engine1", "Engine2", "Size1", "Size2" })
                Assert.Contains(name, warning);
        }
        Assert.Equal(before, File.ReadAllBytes(file));
    }

    /// <summary>
    /// The order is Moon, Mars, Venus: the first one stored as 1 stays and the later ones are
    /// cleared, so 0, 1, 1 leaves Mars.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, true, false, false)]
    [InlineData(1, 1, 0, true, false, false)]
    [InlineData(0, 1, 1, false, true, false)]
    [InlineData(1, 0, 1, true, false, false)]
    public void MoreThanOneStoredMissionKeepsTheFirstAsTheMissionSelectorWould(int moon, int mars, int venus,
        bool isMoon, bool isMars, bool isVenus)
    {
        using var host = FlightHost.Open(store: p =>
        {
            p.SetInt("Moon", moon);
            p.SetInt("Mars", mars);
            p.SetInt("Venus", venus);
        });
        var gm = GameManager.Instance!;
        Assert.Equal((isMoon, isMars, isVenus), (gm.moon, gm.mars, gm.venus));
        Assert.Contains("missions", Assert.Single(host.LogLines, l => l.StartsWith("[Warning]", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Both ends of the map stay as they are, so 180 does not become -180. Beyond them whole turns
    /// are removed: -721 + 720 = -1, and 1e7 leaves 280 after 27777 turns, which is -80.
    /// </summary>
    [Theory]
    [InlineData(180f, 180f)]
    [InlineData(-180f, -180f)]
    [InlineData(180.5f, -179.5f)]
    [InlineData(-180.5f, 179.5f)]
    [InlineData(360f, 0f)]
    [InlineData(-721f, -1f)]
    [InlineData(1e7f, -80f)]
    public void ALongitudeOffTheMapLandsOnItsOwnMeridian(float stored, float used)
    {
        Assert.Equal(used, SettingsLimits.Longitude(stored, 0f), 3);
    }
}
