using System.Diagnostics;
using LaunchWindow.Platform.Services;

namespace LaunchWindow.Tests.EngineTests;

public class NumberFormatTests
{
    [Theory]
    [InlineData(1234567.0, "N0", "1,234,567")]
    [InlineData(-1234567.0, "N0", "-1,234,567")]
    [InlineData(999.4, "N0", "999")]
    [InlineData(999.6, "N0", "1,000")]
    [InlineData(2.5, "N0", "2")]
    [InlineData(3.5, "N0", "4")]
    [InlineData(-2.5, "N0", "-2")]
    [InlineData(1234.5, "N0", "1,234")]
    [InlineData(1235.5, "N0", "1,236")]
    [InlineData(-0.4, "N0", "0")]
    [InlineData(0.125, "F2", "0.12")]
    [InlineData(0.375, "F2", "0.38")]
    [InlineData(0.25, "F1", "0.2")]
    [InlineData(0.15, "F1", "0.1")] // 0.15 is a little under 0.15 in binary: not a half, plain nearest
    [InlineData(0.35, "F1", "0.3")] // ditto, under
    [InlineData(1234.5678, "N2", "1,234.57")]
    [InlineData(12345.0, "F0", "12345")]
    public void DoublesFormatInvariantlyWithHalvesToEven(double value, string format, string expected) =>
        Assert.Equal(expected, NumberFormat.Format(value, format));

    [Theory]
    [InlineData(152.4f, "152.4")]
    [InlineData(0.1f, "0.1")]
    [InlineData(100f, "100")]
    [InlineData(-3f, "-3")]
    [InlineData(1e-7f, "1E-07")]
    [InlineData(16777216f, "16777216")]
    [InlineData(-0f, "0")]
    public void FloatsPrintTheirShortestRoundTripForm(float value, string expected)
    {
        Assert.Equal(expected, NumberFormat.Shortest(value));
        Assert.Equal(expected, NumberFormat.Format(value, ""));
        Assert.Equal(value == 0 ? 0f : value, float.Parse(NumberFormat.Shortest(value), System.Globalization.CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData(0.5f, "0")]
    [InlineData(1.5f, "2")]
    [InlineData(2.5f, "2")]
    [InlineData(-2.5f, "-2")]
    [InlineData(-0.5f, "0")]
    [InlineData(2.4999998f, "2")]
    [InlineData(2.5000002f, "3")]
    [InlineData(1234567.5f, "1234568")]
    public void WholeRoundsHalvesToEven(float value, string expected) => Assert.Equal(expected, NumberFormat.Whole(value));

    [Theory]
    [InlineData(152.43f, "152.4")]
    [InlineData(0.25f, "0.2")]
    [InlineData(0.75f, "0.8")]
    [InlineData(12f, "12")]
    [InlineData(-0.04f, "0")]
    [InlineData(99.96f, "100")]
    public void TenthsKeepAtMostOneDecimal(float value, string expected) => Assert.Equal(expected, NumberFormat.Tenths(value));

    [Theory]
    [InlineData(152.4f, "152.4")]
    [InlineData(9999999f, "9999999")]
    [InlineData(10000000f, "10000000")]
    [InlineData(-1.4959787e8f, "-149597870")]
    [InlineData(1.4959787e8f, "149597870")]
    [InlineData(-0f, "0")]
    public void SevenSignificantDigitsWriteLargeWholeNumbersInFull(float value, string expected)
    {
        var buffer = new char[32];
        Assert.True(NumberFormat.TrySignificant7(value, buffer, out int written));
        Assert.Equal(expected, new string(buffer, 0, written));
    }

    [Fact]
    public void ExactHalvesAreFoundFromTheBitsNotFromTheDecimalText()
    {
        Assert.True(NumberFormat.IsExactHalf(0.5, 0));
        Assert.True(NumberFormat.IsExactHalf(0.125, 2));
        Assert.False(NumberFormat.IsExactHalf(0.125, 1));
        Assert.False(NumberFormat.IsExactHalf(0.15, 1));
        Assert.False(NumberFormat.IsExactHalf(3.0, 0));
        Assert.False(NumberFormat.IsExactHalf(double.NaN, 0));
    }
}

public class WebOpenerTests
{
    private sealed class RecordingLauncher : IProcessLauncher
    {
        public readonly List<ProcessStartInfo> Started = new();

        public void Start(ProcessStartInfo info) => Started.Add(info);
    }

    [Theory]
    [InlineData("https://example.org/privacy")]
    [InlineData("http://example.org/watch?v=abc&t=1")]
    [InlineData("HTTPS://Example.org/")]
    public void OpensAbsoluteWebAddressesWithoutAShell(string address)
    {
        var lines = new List<string>();
        var engine = EngineTestKit.Quiet(lines);
        var launcher = new RecordingLauncher();
        engine.Services.Web.Launcher = launcher;

        Assert.True(engine.Services.Web.Open(address));

        var info = Assert.Single(launcher.Started);
        Assert.False(info.UseShellExecute);
        Assert.Equal(WebOpener.BrowserCommand(), info.FileName);
        var argument = Assert.Single(info.ArgumentList);
        Assert.Equal(new Uri(address).AbsoluteUri, argument);
        Assert.Empty(info.Arguments);
        Assert.Empty(lines);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("   ")]
    [InlineData("example.org")]
    [InlineData("/privacy.html")]
    [InlineData("//example.org/x")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/file")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("steam://run/1")]
    [InlineData("https://example.org/a b")]
    [InlineData("https://example.org/\n--new-window")]
    [InlineData("https://user:pass@example.org/")]
    [InlineData("-https://example.org")]
    [InlineData("https:///nohost")]
    public void RefusesEverythingElseWithOneLogLine(string? address)
    {
        var lines = new List<string>();
        var engine = EngineTestKit.Quiet(lines);
        var launcher = new RecordingLauncher();
        engine.Services.Web.Launcher = launcher;

        Assert.False(engine.Services.Web.Open(address));

        Assert.Empty(launcher.Started);
        var line = Assert.Single(lines);
        Assert.StartsWith("Warning: refused to open", line);
        Assert.DoesNotContain('\n', line);
        Assert.Equal(0, engine.Log.ErrorCount);
    }

    [Fact]
    public void AFailingLauncherIsOneLogLineNotACrash()
    {
        var lines = new List<string>();
        var engine = EngineTestKit.Quiet(lines);
        engine.Services.Web.Launcher = new ThrowingLauncher();

        Assert.False(engine.Services.Web.Open("https://example.org/"));
        Assert.Single(lines);
    }

    private sealed class ThrowingLauncher : IProcessLauncher
    {
        public void Start(ProcessStartInfo info) => throw new System.ComponentModel.Win32Exception(2, "no such program");
    }
}

public class InterstitialTests
{
    [Fact]
    public void OfflineInterstitialLoadsAtOnceShowsOnceAndClosesWithNoListener()
    {
        var engine = EngineTestKit.Quiet();
        var ads = engine.Services.Ads;
        ads.Initialize("app-id");
        var ad = ads.Create("unit-id");
        int closed = 0;
        ad.Closed += () => closed++;

        Assert.False(ad.IsLoaded);
        ad.Show(); // not loaded: nothing
        Assert.Equal(0, closed);

        ad.Load();
        Assert.True(ad.IsLoaded);
        ad.Show();
        Assert.False(ad.IsLoaded);
        Assert.False(ad.IsShowing);
        Assert.Equal(1, closed);

        ad.Show(); // spent: must load again
        Assert.Equal(1, closed);
        Assert.Equal("unit-id", ad.AdUnitId);
    }

    [Fact]
    public void ShowingRaisesTheEventAndStaysUpUntilClosed()
    {
        var engine = EngineTestKit.Quiet();
        var ads = (OfflineInterstitialService)engine.Services.Ads;
        ads.Initialize("app");
        OfflineInterstitial? shown = null;
        ads.Showing += a => shown = a;
        var ad = ads.Create("unit");
        ad.Load();

        ad.Show();

        Assert.Same(ad, shown);
        Assert.True(ad.IsShowing);
        ad.Load(); // no reload while on screen
        Assert.False(ad.IsLoaded);
        shown!.Close();
        Assert.False(ad.IsShowing);
        Assert.Equal(1, ads.ShownCount);
    }
}

public class MemoryKeyValueStoreTests
{
    [Fact]
    public void ValuesAreTypedAndAWrongTypeReadsAsTheDefault()
    {
        IKeyValueStore store = new MemoryKeyValueStore();
        Assert.False(store.HasKey("Engine1"));
        Assert.Equal(7, store.GetInt("Engine1", 7));

        store.SetInt("Engine1", 4);
        store.SetFloat("Size1", 0.5f);
        store.SetString("Save", "{}");

        Assert.True(store.HasKey("Engine1"));
        Assert.Equal(4, store.GetInt("Engine1"));
        Assert.Equal(0.5f, store.GetFloat("Size1"));
        Assert.Equal("{}", store.GetString("Save"));
        Assert.Equal(-1f, store.GetFloat("Engine1", -1f));
        store.SetFloat("Engine1", 2f);
        Assert.Equal(0, store.GetInt("Engine1"));
    }
}

public class GameRandomTests
{
    [Fact]
    public void TheSameSeedGivesTheSameNumbersAndAnotherSeedOthers()
    {
        var a = new LaunchWindow.Platform.Core.GameRandom(42);
        var b = new LaunchWindow.Platform.Core.GameRandom(42);
        var c = new LaunchWindow.Platform.Core.GameRandom(43);
        var seqA = Enumerable.Range(0, 20).Select(_ => a.NextUInt()).ToArray();
        Assert.Equal(seqA, Enumerable.Range(0, 20).Select(_ => b.NextUInt()));
        Assert.NotEqual(seqA, Enumerable.Range(0, 20).Select(_ => c.NextUInt()));
        a.Reseed(42);
        Assert.Equal(seqA[0], a.NextUInt());
        var engineRandom = new LaunchWindow.Platform.Core.Engine(42).Random;
        Assert.Equal(seqA, Enumerable.Range(0, 20).Select(_ => engineRandom.NextUInt()));
    }

    [Fact]
    public void RangesStayInsideAndCoverTheirValues()
    {
        var r = new LaunchWindow.Platform.Core.GameRandom(7);
        var ints = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            float f = r.Range(-5f, 5f);
            Assert.InRange(f, -5f, 5f);
            int n = r.Range(1, 7);
            Assert.InRange(n, 1, 6);
            ints.Add(n);
            var p = r.InsideUnitSphere();
            Assert.True(p.LengthSquared() <= 1f);
            Assert.InRange(r.Value(), 0f, 0.99999995f);
        }
        Assert.Equal(6, ints.Count);
        Assert.Equal(3, r.Range(3, 3));
        Assert.InRange(Enumerable.Range(0, 4000).Select(_ => r.Value()).Average(), 0.48, 0.52);
    }
}
