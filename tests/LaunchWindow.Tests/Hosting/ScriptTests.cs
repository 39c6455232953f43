/*
 * Checks scripts of timed commands at three stages. Script.Parse turns text into actions and
 * collects an error for each bad line, Script.Check matches the names and argument types against
 * the components in given assemblies before anything runs, and a host then plays the actions frame
 * by frame. ScriptProbe is the target of the last two stages, and its calls list shows which
 * operations ran, in what order and with what arguments. The playing tests mostly use TestHost;
 * the last one builds bare engines to look at their error logs directly.
 */
using System.Numerics;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Platform.Input;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Hosting;

/// <summary>A component for scripts to drive: operations of each argument type, a slider and fields of each type.</summary>
public sealed class ScriptProbe : Component
{
    /// <summary>
    /// Null until a test attaches a slider. A script's set changes the slider's value, not this
    /// reference, and so raises ValueChanged.
    /// </summary>
    public Slider? throttle;
    public int count;
    public float gain;
    public bool armed;
    /// <summary>
    /// Public, but a string is not a type that a script can set, so Check must refuse it.
    /// </summary>
    public string label = "";
    /// <summary>
    /// Has a type that a script can set but is readonly, so Check must refuse it all the same.
    /// </summary>
    public readonly int fixedCount = 2;
    public readonly List<string> calls = new();

    /// <summary>
    /// A script has no way to write a Vector3, so Check reports this operation as if it did not
    /// exist.
    /// </summary>
    public void Aim(Vector3 direction) => calls.Add($"Aim {direction}");

    /// <summary>
    /// Public and without arguments, yet not callable from a script because it returns an iterator.
    /// A plain call would run none of its body, which starts only when the result is enumerated.
    /// </summary>
    public IEnumerator<Wait> Spin()
    {
        calls.Add("Spin");
        yield break;
    }

    public void Boost(int n) => calls.Add($"Boost {n}");

    /// <summary>
    /// Formats with the invariant culture, so -0.5 reads the same on a machine that writes decimals
    /// with a comma.
    /// </summary>
    public void Tilt(float degrees) => calls.Add($"Tilt {degrees.ToString(System.Globalization.CultureInfo.InvariantCulture)}");

    /// <summary>
    /// Shares its name with the float version, so a call has to be matched by its arguments and not
    /// by name alone.
    /// </summary>
    public void Tilt(int a, int b) => calls.Add($"Tilt {a} {b}");

    public void Toggle(bool on) => calls.Add($"Toggle {on}");

    public void Go() => calls.Add("Go");

    public void Fail() => throw new InvalidOperationException("bad operation");
}

public class ScriptTests
{
    /// <summary>
    /// The fixed name s.txt is what the expected messages begin with.
    /// </summary>
    private static Script Parse(string text, out List<string> errors) => Script.Parse(text, "s.txt", out errors);

    /// <summary>
    /// Text given here must parse without errors, so what comes back is from Check alone. Both
    /// assemblies are searched: the one with ScriptProbe and the one with the engine.
    /// </summary>
    private static List<string> CheckErrors(string text)
    {
        var script = Parse(text, out var errors);
        Assert.Empty(errors);
        return script.Check([typeof(ScriptProbe).Assembly, typeof(Engine).Assembly]);
    }

    [Fact]
    public void LinesAreReadWithCommentsAndPlayInTimeOrder()
    {
        var script = Parse(
            """
            # a comment line

            at 2 quit
            at 0.5 key escape down   # keys by name, any case
            at 0.5 drag 10 -4.5
            at 0 call ScriptProbe.Boost 3
            at 1e-1 set ScriptProbe.throttle 0.75
            at 0.5 screenshot out/frame.png
            """, out var errors);
        Assert.Empty(errors);
        // The numbers are lines of the text, with the comment and the blank line counted. Sorting
        // by time gives 6 (0 s), 7 (0.1 s), then 4, 5 and 8, which share 0.5 s and keep their
        // order in the file, then 3 (2 s).
        Assert.Equal([6, 7, 4, 5, 8, 3], script.Actions.Select(a => a.Line));
        var key = script.Actions[2];
        Assert.Equal((ScriptActionKind.Key, Key.Escape, true, 0.5), (key.Kind, key.Key, key.Down, key.At));
        Assert.Equal(new Vector2(10, -4.5f), script.Actions[3].Delta);
        // The way a number is written decides its type: 0.75 becomes a float, and the 3 checked
        // below an int.
        Assert.Equal(0.75f, Assert.IsType<float>(script.Actions[1].Value));
        Assert.Equal(("ScriptProbe", "Boost", 3), (script.Actions[0].ComponentName, script.Actions[0].MemberName, (int)script.Actions[0].Arguments[0]));
        Assert.Equal("out/frame.png", script.Actions[4].Path);
    }

    /// <summary>
    /// Each case holds one bad line and the start of its message. The keys '5' and 'A,B' are there
    /// because Enum.TryParse accepts numbers and comma-separated lists, and '1,5' and 'Infinity'
    /// because number parsing can accept them too.
    /// </summary>
    [Theory]
    [InlineData("jump 1", "line 1: expected 'at SECONDS ACTION ...'")]
    [InlineData("at 1", "line 1: expected 'at SECONDS ACTION ...'")]
    [InlineData("at 1 jump", "line 1: unknown action 'jump'")]
    [InlineData("at -1 quit", "line 1: bad time '-1'")]
    [InlineData("at 1,5 quit", "line 1: bad time '1,5'")]
    [InlineData("at Infinity quit", "line 1: bad time 'Infinity'")]
    [InlineData("at 1 key Q sideways", "line 1: expected 'key NAME down|up'")]
    [InlineData("at 1 key Banana down", "line 1: unknown key name 'Banana'")]
    [InlineData("at 1 key 5 down", "line 1: unknown key name '5'")]
    [InlineData("at 1 key A,B down", "line 1: unknown key name 'A,B'")]
    [InlineData("at 1 drag 1", "line 1: expected 'drag DX DY'")]
    [InlineData("at 1 drag 1 up", "line 1: bad number in 'drag 1 up'")]
    [InlineData("at 1 pointer 10 20", "line 1: expected 'pointer X Y down|up'")]
    [InlineData("at 1 pointer 10 y down", "line 1: bad number in 'pointer 10 y down'")]
    [InlineData("at 1 wheel 0", "line 1: expected 'wheel NOTCHES'")]
    [InlineData("at 1 set ScriptProbe.throttle loud", "line 1: bad value 'loud'")]
    [InlineData("at 1 set ScriptProbe.throttle 1 2", "line 1: expected 'set Component.field VALUE'")]
    [InlineData("at 1 set throttle 1", "line 1: expected 'set Component.field VALUE'")]
    [InlineData("at 1 call Boost 1", "line 1: expected 'call Component.Operation ARGS'")]
    [InlineData("at 1 call ScriptProbe.Boost one", "line 1: bad argument 'one'")]
    [InlineData("at 1 screenshot", "line 1: expected 'screenshot FILE'")]
    [InlineData("at 1 quit now", "line 1: 'quit' takes nothing after it")]
    public void ABadLineIsReportedWithItsNumber(string line, string expected)
    {
        Parse("# the first line is fine\n" + line, out var errors);
        var error = Assert.Single(errors);
        Assert.StartsWith("script s.txt " + expected.Replace("line 1", "line 2"), error);
    }

    [Fact]
    public void EveryBadLineIsReportedNotOnlyTheFirst()
    {
        Parse("at 0 quit\nat x quit\nat 1 nope\nat 2 key Q down\n", out var errors);
        Assert.Equal(["line 2", "line 3"], errors.Select(e => e.Split(':')[0]["script s.txt ".Length..]));
    }

    /// <summary>
    /// Two kinds of refusal are kept apart: "no operation" when nothing callable has that name, and
    /// "takes no arguments like" when the name exists but the arguments do not fit. A float is not
    /// accepted for an int, nor a number for a bool.
    /// </summary>
    [Theory]
    [InlineData("at 0 call Nowhere.Boost 1", "unknown component type 'Nowhere'")]
    [InlineData("at 0 call ScriptProbe.Launch", "ScriptProbe has no operation 'Launch' that a script can call")]
    [InlineData("at 0 call ScriptProbe.StartRoutine", "ScriptProbe has no operation 'StartRoutine' that a script can call")]
    [InlineData("at 0 call ScriptProbe.Aim 1", "ScriptProbe has no operation 'Aim' that a script can call")]
    [InlineData("at 0 call ScriptProbe.Spin", "ScriptProbe has no operation 'Spin' that a script can call")]
    [InlineData("at 0 call ScriptProbe.Boost 1.5", "ScriptProbe.Boost takes no arguments like (float)")]
    [InlineData("at 0 call ScriptProbe.Boost", "ScriptProbe.Boost takes no arguments like ()")]
    [InlineData("at 0 call ScriptProbe.Toggle 1", "ScriptProbe.Toggle takes no arguments like (int)")]
    [InlineData("at 0 set Nowhere.throttle 1", "unknown component type 'Nowhere'")]
    [InlineData("at 0 set ScriptProbe.label 1", "ScriptProbe has no public slider, int, float or bool field 'label'")]
    [InlineData("at 0 set ScriptProbe.fixedCount 1", "ScriptProbe has no public slider, int, float or bool field 'fixedCount'")]
    [InlineData("at 0 set ScriptProbe.calls 1", "ScriptProbe has no public slider, int, float or bool field 'calls'")]
    [InlineData("at 0 set ScriptProbe.count 1.5", "ScriptProbe.count holds an int, not a float")]
    [InlineData("at 0 set ScriptProbe.count true", "ScriptProbe.count holds an int, not a bool")]
    [InlineData("at 0 set ScriptProbe.gain false", "ScriptProbe.gain holds a float, not a bool")]
    [InlineData("at 0 set ScriptProbe.armed 1", "ScriptProbe.armed holds a bool, not an int")]
    [InlineData("at 0 set ScriptProbe.throttle true", "ScriptProbe.throttle holds a slider, not a bool")]
    public void UnknownTypesAndOperationsAreFoundBeforeTheRun(string line, string expected)
    {
        var error = Assert.Single(CheckErrors(line));
        // The whole message is compared, so any change to the wording of Check shows up here.
        Assert.Equal($"script s.txt line 1: {expected}", error);
    }

    [Fact]
    public void CallsBindTheirArgumentsAndSetsRaiseTheSlidersChangeEvent()
    {
        using var host = new TestHost();
        var probe = host.Engine.Objects.Create("Probe").AddComponent<ScriptProbe>();
        // The slider sits on a child object and is reached only through the probe's field, the way
        // the script names it.
        probe.throttle = probe.SceneObject.CreateChild("Throttle").AddComponent<Slider>();
        var changes = new List<float>();
        probe.throttle.ValueChanged += changes.Add;
        host.PlayScript(
            """
            at 0 call ScriptProbe.Boost 3
            at 0 call ScriptProbe.Tilt 2
            at 0 call ScriptProbe.Tilt -0.5
            at 0 call ScriptProbe.Tilt 1 2
            at 0 call ScriptProbe.Toggle true
            at 0 call ScriptProbe.Go
            at 0.05 set ScriptProbe.throttle 0.25
            at 0.1 set ScriptProbe.throttle 7
            at 0.1 set ScriptProbe.throttle 1
            """);
        // The first frame plays the lines at 0 s and none of the later ones, so the slider has not
        // changed yet.
        host.RunFrames(1);
        // "Tilt 2" went to the float version although 2 is written as an int, and "Tilt 1 2" to
        // the one with two ints. "True" has a capital because that is how .NET prints a bool.
        Assert.Equal(["Boost 3", "Tilt 2", "Tilt -0.5", "Tilt 1 2", "Toggle True", "Go"], probe.calls);
        Assert.Empty(changes);
        host.RunFrames(10);
        // The second set to 1 (after 7 clamped to 1) changes nothing and raises nothing.
        Assert.Equal([0.25f, 1f], changes);
    }

    [Fact]
    public void SetsWriteNumberAndBoolFieldsAtTheirTimes()
    {
        // With steps of 0.1 s the first three frames begin at 0, 0.1 and 0.2 s, so the lines at
        // 0.2 are played in the third.
        using var host = new TestHost(dt: 0.1f);
        var probe = host.Engine.Objects.Create("Probe").AddComponent<ScriptProbe>();
        host.PlayScript("at 0 set ScriptProbe.count -3\nat 0 set ScriptProbe.gain 2\nat 0.2 set ScriptProbe.gain 0.5\n" +
                        "at 0.2 set ScriptProbe.armed true\n");
        host.RunFrames(1);
        // gain was set with the int 2 and holds 2f: an int is widened for a float field.
        Assert.Equal((-3, 2f, false), (probe.count, probe.gain, probe.armed));
        host.RunFrames(2);
        Assert.Equal((-3, 0.5f, true), (probe.count, probe.gain, probe.armed));
    }

    [Fact]
    public void ASliderWhoseChangeEventThrowsIsOneErrorAndTheRunGoesOn()
    {
        using var host = new TestHost(dt: 0.1f);
        var probe = host.Engine.Objects.Create("Probe").AddComponent<ScriptProbe>();
        probe.throttle = probe.SceneObject.CreateChild("Throttle").AddComponent<Slider>();
        // Stands for game code that fails while the script is changing a slider.
        probe.throttle.ValueChanged += _ => throw new InvalidOperationException("stuck");
        host.PlayScript("at 0 set ScriptProbe.throttle 0.5\nat 0.1 call ScriptProbe.Go\n");
        var errors = host.ExpectErrors(() => host.RunFrames(1));
        Assert.Equal(["script line 1: ScriptProbe.throttle: InvalidOperationException: stuck"], errors);
        // The second frame plays the line at 0.1 s, which shows that the player went on after the
        // error.
        host.RunFrames(1);
        Assert.Equal(["Go"], probe.calls);
    }

    [Fact]
    public void KeysGoDownAndUpAtTheirTimesAndDragsArriveInTheNextFrame()
    {
        using var host = new TestHost(dt: 0.1f);
        // The drag is written last but comes before the key's release, so the player must follow
        // the times and not the order of the lines.
        host.PlayScript("at 0.2 key S down\nat 0.5 key S up\nat 0.3 drag 12 -3\n");
        var held = new List<bool>();
        var drags = new List<int>();
        for (int f = 0; f < 7; f++)
        {
            host.RunFrames(1);
            held.Add(host.Engine.Input.Held(Key.S));
            drags.Add(host.Engine.Input.Drags.Count);
        }
        // Frame f begins at f times 0.1 s: S goes down in frame 2 and is up again in frame 5, so
        // it is held for three frames.
        Assert.Equal([false, false, true, true, true, false, false], held);
        // One drag line arrives as three entries, all in frame 3, and nothing is left over for the
        // next frame.
        Assert.Equal([0, 0, 0, 3, 0, 0, 0], drags);
    }

    [Fact]
    public void ScreenshotsNeedAWindowAndQuitStopsTheRun()
    {
        using var host = new TestHost(dt: 0.1f);
        host.PlayScript("at 0.1 screenshot a.png\nat 0.3 quit\n");
        // These frames begin at 0, 0.1 and 0.2 s, so the screenshot is passed over and quit is
        // still to come.
        host.RunFrames(3);
        Assert.Single(host.LogLines, l => l == "[Info] script line 1: screenshot a.png needs a window; skipped");
        // The fourth step reaches quit at 0.3 s. It returns false and is not counted as a frame,
        // so FramesRun stays at 3.
        Assert.False(host.Host.Step());
        Assert.Equal(3, host.Host.FramesRun);
    }

    [Fact]
    public void ACallOnAComponentTheSceneDoesNotHoldIsALoggedError()
    {
        var script = Parse("at 0 call ScriptProbe.Go\nat 0 call ScriptProbe.Fail\n", out _);
        // Check looks at types and not at the scene, so it passes here; that the component is
        // absent can only come out while playing.
        Assert.Empty(script.Check([typeof(ScriptProbe).Assembly]));
        var engine = new Engine();
        // Keeps the expected errors out of the test output; the log still counts and stores them.
        engine.Log.Sink = (_, _) => { };
        var host = new HeadlessHost(engine) { Script = new ScriptPlayer(script, engine) };
        host.Step();
        // One error for each line: the failure of the first does not keep the second from being
        // tried.
        Assert.Equal(2, engine.Log.ErrorCount);
        Assert.Contains("line 1: the current scene has no ScriptProbe", engine.Log.Errors[0]);

        var engine2 = new Engine();
        engine2.Log.Sink = (_, _) => { };
        // With the probe in the scene, Go succeeds and only Fail logs an error. The parsed script
        // is used again under a new ScriptPlayer.
        engine2.Objects.Create("Probe").AddComponent<ScriptProbe>();
        new HeadlessHost(engine2) { Script = new ScriptPlayer(script, engine2) }.Step();
        // One line: where, the exception and its message; the stack only as a debug line.
        Assert.Equal("script line 2: ScriptProbe.Fail: InvalidOperationException: bad operation", Assert.Single(engine2.Log.Errors));
    }
}
