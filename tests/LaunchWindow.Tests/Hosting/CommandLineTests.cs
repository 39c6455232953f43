/*
 * Checks how CommandLine.Parse turns an argument array into LaunchOptions or into a one-line
 * error. Valid input goes through the Parse helper, which fails the test on any error; wrong input
 * calls CommandLine.Parse directly and expects null options beside a message. A further test
 * compares the options named in the usage text with those in the README, then feeds the names to
 * the parser. Nothing here starts an engine.
 */
using System.Text.RegularExpressions;
using LaunchWindow.Desktop;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Hosting;

public class CommandLineTests
{
    /// <summary>
    /// The error is asserted first, so a refused argument fails with the parser's own message and
    /// not with a null reference in the calling test.
    /// </summary>
    private static LaunchOptions Parse(params string[] args)
    {
        var o = CommandLine.Parse(args, out string? error);
        Assert.Null(error);
        return o!;
    }

    [Fact]
    public void NoArgumentsGiveTheDefaults()
    {
        var o = Parse();
        Assert.False(o.Headless);
        // Compared without a tolerance: the default has to be exactly the float that 1f / 60f
        // gives.
        Assert.Equal(1f / 60f, o.FrameTime);
        Assert.Null(o.Frames);
        Assert.Equal("menu", o.Scene);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.Equal(LogLevel.Info, o.LogLevel);
        Assert.Equal(0, o.Seed);
        Assert.Null(o.PrefsDir);
        Assert.Equal(Antialiasing.Auto, o.Antialiasing);
        // Null means that no cap was asked for, which is different from NoFpsCap:
        // FramePacer.RateFor falls back to the display's rate for null, and gives 0 for NoFpsCap.
        Assert.Null(o.FpsCap);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        // The seed -7 also shows that a value may begin with a dash without being read as an
        // option.
        var o = Parse("--headless", "--dt", "0.02", "--frames", "120", "--scene", "flight", "--prefs", "/tmp/p",
            "--data", "/tmp/d", "--seed", "-7", "--script", "run.txt", "--log-level", "warning", "--size", "1920x1080",
            "--screenshot", "shot.png", "--telemetry", "t.csv", "--record", "r.lwrec", "--replay", "p.lwrec", "--antialias", "off", "--fps-cap", "144");
        // Records compare by value, so this covers the properties not listed as well: they must
        // still hold their defaults. Note that --size sets SizeGiven besides the width and height.
        // An option added to the parser needs adding to both the arguments and this object.
        Assert.Equal(
            new LaunchOptions
            {
                Headless = true, FrameTime = 0.02f, Frames = 120, Scene = "flight", PrefsDir = "/tmp/p", DataDir = "/tmp/d", Seed = -7,
                ScriptPath = "run.txt", LogLevel = LogLevel.Warning, Width = 1920, Height = 1080, SizeGiven = true,
                ScreenshotPath = "shot.png", TelemetryPath = "t.csv", RecordPath = "r.lwrec", ReplayPath = "p.lwrec", Antialiasing = Antialiasing.Off, FpsCap = 144,
            }, o);
    }

    [Fact]
    public void ValuesMayFollowAnEqualsSignAndALaterOptionWins()
    {
        // The two spellings are mixed on purpose: --frames 3 followed by --frames=9 gives 9, so
        // the later one wins whichever form it takes.
        var o = Parse("--dt=0.05", "--scene=showcase", "--frames", "3", "--frames=9");
        Assert.Equal((0.05f, "showcase", 9L), (o.FrameTime, o.Scene, o.Frames));
        Assert.Equal(Antialiasing.On, Parse("--antialias=off", "--antialias", "on").Antialiasing);
        // A later "off" replaces the earlier 30 with NoFpsCap; it does not return the cap to null.
        Assert.Equal(LaunchOptions.NoFpsCap, Parse("--fps-cap", "30", "--fps-cap=off").FpsCap);
        Assert.True(Parse("--help").Help);
        Assert.True(Parse("-h").Help);
        Assert.True(Parse("--script-reference").ScriptReference);
        Assert.True(Parse("--version").Version);
    }

    [Fact]
    public void TheUsageAndTheReadmeNameTheOptionsTheParserReads()
    {
        // Takes the names that open an indented line of the usage, so an option mentioned in the
        // middle of a description is not counted. The README pattern below wants a backquote
        // straight before the dashes.
        var inUsage = Regex.Matches(CommandLine.Usage, @"^\s+(--[a-z-]+)", RegexOptions.Multiline)
            .Select(m => m.Groups[1].Value).ToHashSet();
        var readme = File.ReadAllText(RepoFiles.Path("README.md"));
        var inReadme = Regex.Matches(readme, @"`(--[a-z-]+)").Select(m => m.Groups[1].Value).ToHashSet();
        // Both sets are sorted because the comparison goes element by element and a set promises
        // no order.
        Assert.Equal(inUsage.Order(), inReadme.Order());
        foreach (var option in inUsage)
        {
            // The name is passed alone, so an option that takes a value answers "needs a value".
            // That is accepted, as is no error; the only failure is a name the parser does not
            // know.
            CommandLine.Parse([option], out string? error);
            Assert.False(error?.StartsWith("unknown option", StringComparison.Ordinal) ?? false, error);
        }
    }

    /// <summary>
    /// The expected text is the start of the message, so most rows stop before the description of
    /// the range. '0,02' pins the decimal point, 'ON' and 'OFF' pin lower case, and '4' shows that
    /// a number is not taken for an antialiasing mode. "--prefs=" is an empty value, which is told
    /// apart from a missing one.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fly'", "--fly")]
    [InlineData("unexpected argument 'menu'", "menu")]
    [InlineData("--dt needs a value", "--dt")]
    [InlineData("--dt: '0' is not", "--dt", "0")]
    [InlineData("--dt: '-0.1' is not", "--dt", "-0.1")]
    [InlineData("--dt: '1' is not", "--dt", "1")]
    [InlineData("--dt: 'NaN' is not", "--dt", "NaN")]
    [InlineData("--dt: '0,02' is not", "--dt", "0,02")]
    [InlineData("--frames: '-1' is not", "--frames", "-1")]
    [InlineData("--frames: '1.5' is not", "--frames", "1.5")]
    [InlineData("--scene: 'orbit' is not menu, flight or showcase", "--scene", "orbit")]
    [InlineData("--seed: '99999999999' is not", "--seed", "99999999999")]
    [InlineData("--log-level: 'loud' is not", "--log-level", "loud")]
    [InlineData("--size: '1280' is not", "--size", "1280")]
    [InlineData("--size: '10x10' is not", "--size", "10x10")]
    [InlineData("--size: '1280x-720' is not", "--size", "1280x-720")]
    [InlineData("--prefs: '' is not a path", "--prefs=")]
    [InlineData("--data: '' is not a path", "--data", "")]
    [InlineData("--antialias: 'ON' is not auto, on or off", "--antialias", "ON")]
    [InlineData("--antialias: '4' is not auto, on or off", "--antialias=4")]
    [InlineData("--fps-cap: '2' is not a whole number of frames a second from 3 to 1000, or off", "--fps-cap", "2")]
    [InlineData("--fps-cap: '1001' is not", "--fps-cap", "1001")]
    [InlineData("--fps-cap: '59.94' is not", "--fps-cap", "59.94")]
    [InlineData("--fps-cap: 'OFF' is not", "--fps-cap", "OFF")]
    [InlineData("--fps-cap: '' is not", "--fps-cap=")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--frames needs a value", "--headless", "--frames")]
    public void AWrongOptionOrValueIsOneLineNamingIt(string expected, params string[] args)
    {
        // The two results go together: null options come with an error, as valid options come
        // without one in the Parse helper.
        Assert.Null(CommandLine.Parse(args, out string? error));
        Assert.NotNull(error);
        Assert.StartsWith(expected, error);
        Assert.DoesNotContain('\n', error);
    }
}
