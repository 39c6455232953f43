/*
 * Runs the game's entry point in-process, or steps engines frame by frame, and checks that a
 * recorded run plays back exactly. The command-line tests go through Run and hand data from one
 * run to the next only as files in a temp folder, so a recording written by one run is read by a
 * later one. The pointer tests build the same PointerScene twice, drive the first by hand, play
 * its recording or exported script on the second, and compare the two ReplayProbe components.
 * Fixture supplies an in-memory recording for the file format tests. Results are compared without
 * tolerance.
 */
using System.Numerics;
using LaunchWindow.Desktop;
using LaunchWindow.Game;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Platform.Input;
using LaunchWindow.Platform.Storage;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Hosting;

/// <summary>
/// Recording a run and replaying it: the shipped flights recorded headless replay to the same telemetry row for
/// row, a recording needs nothing but its file, and one from another version or a damaged one is one line.
/// </summary>
public class RecordingTests
{
    /// <summary>
    /// Gives one test case per .txt file in docs/flights, so a flight added there is tested without
    /// touching this class. The names are sorted ordinally because the order GetFiles returns is
    /// not guaranteed.
    /// </summary>
    public static TheoryData<string> ShippedFlights => new(Directory.GetFiles(RepoFiles.Path("docs/flights"), "*.txt")
        .Select(Path.GetFileName).Order(StringComparer.Ordinal)!);

    /// <summary>
    /// Takes ready-made options and the game's own engine factory, and collects what the run writes
    /// to its error stream so that a test can check it or show it when the exit code is wrong.
    /// </summary>
    private static (int Code, string Err) Run(LaunchOptions options)
    {
        var err = new StringWriter();
        int code = Program.Run(options, err, GameSetup.CreateEngine);
        return (code, err.ToString());
    }

    [Theory]
    [MemberData(nameof(ShippedFlights))]
    public void EachShippedFlightRecordedHeadlessReplaysToTheSameTelemetry(string flight)
    {
        using var dir = new TempFolder();
        string script = RepoFiles.Path("docs/flights/" + flight);
        // A flight's header says how to start it; the flights that skip the menu say --scene flight.
        string? scene = File.ReadLines(script).TakeWhile(l => l.StartsWith('#')).Any(l => l.Contains("--scene flight"))
            ? GameSetup.FlightSceneName : null;
        Directory.CreateDirectory(dir.File("flown"));
        // Telemetry and recording come out of the same run, so the rows describe exactly the
        // flight that the recording holds.
        var (code, err) = Run(new LaunchOptions
        {
            Headless = true, Scene = scene, PrefsDir = dir.File("flown"), ScriptPath = script,
            TelemetryPath = dir.File("flown.csv"), RecordPath = dir.File("flight.lwrec"),
        });
        Assert.True(code == Program.ExitDone, err);

        // The replay is told nothing but the file: another seed and scene on its command line, an empty settings
        // folder, and it flies the recorded flight all the same, and leaves the folder empty.
        Directory.CreateDirectory(dir.File("replayed"));
        (code, err) = Run(new LaunchOptions
        {
            Headless = true, Seed = 99, PrefsDir = dir.File("replayed"), ReplayPath = dir.File("flight.lwrec"),
            TelemetryPath = dir.File("replayed.csv"),
        });
        Assert.True(code == Program.ExitDone, err);
        // A replay can finish with ExitDone and still have logged an error on the way, so the text
        // is checked as well as the code.
        Assert.DoesNotContain("[Error]", err);
        string[] flown = File.ReadAllLines(dir.File("flown.csv")), replayed = File.ReadAllLines(dir.File("replayed.csv"));
        // Two nearly empty files would also match each other; asking for more than 100 lines shows
        // that a flight really took place.
        Assert.True(flown.Length > 100, $"{flight}: only {flown.Length} rows");
        // Lengths are compared first, because the loop below indexes both arrays by the same i.
        Assert.Equal(flown.Length, replayed.Length);
        for (int i = 0; i < flown.Length; i++) Assert.True(flown[i] == replayed[i], $"{flight}: row {i} differs:\n{flown[i]}\n{replayed[i]}");
        Assert.Empty(Directory.GetFileSystemEntries(dir.File("replayed")));
    }

    // A small recording of every kind of input and frame time, as the hosts make them.
    private static Recording Fixture(string version = "1.2.3")
    {
        // The values are chosen to strain the file format: a negative seed, one setting each of
        // int, float and string, and a string that holds quotes and braces itself. The version is
        // a parameter so that BadFiles can build a recording from another one.
        var r = new Recording
        {
            GameVersion = version, Scene = "menu", Seed = -4, ScreenWidth = 1280, ScreenHeight = 720,
            Started = new DateTime(2027, 1, 2, 13, 0, 0, DateTimeKind.Utc), Title = "flown in the window",
            Settings = [("Engine1", PrefValue.Of(3)), ("Size1", PrefValue.Of(0.7f)), ("Save", PrefValue.Of("{\"saveData\":[1,2,3]}"))],
        };
        // Inputs given to Add come before the frame whose time is given with them, so this screen
        // size and pointer position are in force when the first frame runs.
        r.Add([new(RecordedKind.Screen, 0, 1920, 1080), new(RecordedKind.Pointer, 1, 640.5f, 360.25f, 0f)], Recording.WindowFrameTime(0.0166));
        // Two frames in a row without input and with equal times: empty and repeated entries must
        // survive the file too.
        r.Add([], Recording.WindowFrameTime(0.0171));
        r.Add([], Recording.WindowFrameTime(0.0171));
        // Key Z goes down and up before the same frame, so the order within one list matters, not
        // just the set of inputs.
        r.Add([new(RecordedKind.KeyDown, (int)Key.Z), new(RecordedKind.KeyUp, (int)Key.Z), new(RecordedKind.PadConnected, 1),
            new(RecordedKind.PadAxis, (int)PadAxis.LeftX, -0.75f), new(RecordedKind.PadDown, (int)PadButton.A)], 1f / 60f);
        r.Add([new(RecordedKind.Drag, (int)DragPhase.Move, 1, 2, -3.5f, 4.25f), new(RecordedKind.ScriptLine, Text: "set Rocket.forceSlider 0.5")], 1f / 60f);
        r.Add([new(RecordedKind.InterfaceToggle), new(RecordedKind.FocusLost), new(RecordedKind.CardClosed)], 0.3333f);
        r.Add([new(RecordedKind.Pointer, 0, 641, 361, -1f)], Recording.WindowFrameTime(0.0001));
        // A null time means no frame follows these inputs. They belong after the last frame, and
        // the recording counts seven frames, not eight.
        r.Add([new(RecordedKind.CloseRequest), new(RecordedKind.Quit)], null);
        return r;
    }

    [Fact]
    public void AFileReadsBackAsItWasRecordedToTheBit()
    {
        var r = Fixture();
        // The version passed here equals the fixture's default; any other would be refused before
        // the contents could be compared.
        var back = Recording.Read(new MemoryStream(r.ToBytes()), "1.2.3", out string? error);
        Assert.Null(error);
        Assert.NotNull(back);
        Assert.Equal((r.Scene, r.Seed, r.ScreenWidth, r.ScreenHeight, r.Started, r.Title), (back.Scene, back.Seed, back.ScreenWidth, back.ScreenHeight, back.Started, back.Title));
        Assert.Equal(r.Settings, back.Settings);
        Assert.Equal(r.FrameCount, back.FrameCount);
        // Goes one past the last frame on purpose: index FrameCount has inputs (the close request
        // and quit of the fixture) but no frame time, hence the check inside.
        for (int f = 0; f <= r.FrameCount; f++)
        {
            // Comparing bits catches differences that float equality hides, such as 0 against -0.
            if (f < r.FrameCount) Assert.Equal(BitConverter.SingleToInt32Bits(r.FrameTime(f)), BitConverter.SingleToInt32Bits(back.FrameTime(f)));
            Assert.Equal(r.InputsBefore(f).ToArray(), back.InputsBefore(f).ToArray());
        }
        Assert.Equal(r.Seconds, back.Seconds);
        // A header-only read loads no frames, so FrameCount is 0, while FramesInFile and Seconds
        // still give the length of the whole recording.
        var header = Recording.Read(new MemoryStream(r.ToBytes()), "1.2.3", out _, headerOnly: true)!;
        Assert.Equal((r.FrameCount, r.Seconds, 0), (header.FramesInFile, header.Seconds, header.FrameCount));
    }

    [Fact]
    public void AnHourOfIdleWindowFramesIsAFewHundredKilobytesAtMost()
    {
        var r = new Recording { GameVersion = "1", Scene = "flight" };
        // The fixed seed gives the same inputs and frame times on each run, so the size does not
        // vary by chance.
        var random = new Random(5);
        // 60 frames a second whose times wander as a loaded machine's do, a key now and then, the pointer moved often.
        for (int f = 0; f < 3600 * 60; f++)
        {
            // The 600 test must come first, since multiples of 600 are also multiples of 20. Over
            // the 216,000 frames that makes 360 key taps and 10,440 pointer moves.
            RecordedInput[] inputs = f % 600 == 0 ? [new(RecordedKind.KeyDown, (int)Key.Up), new(RecordedKind.KeyUp, (int)Key.Up)]
                : f % 20 == 0 ? [new(RecordedKind.Pointer, 0, random.Next(1280), random.Next(720), 0f)] : [];
            // The time wanders by up to 2 ms around 16.7 ms, so neighbouring frames seldom share a
            // value and the format cannot win by repeats alone.
            r.Add(inputs, Recording.WindowFrameTime(1 / 60.0 + random.NextDouble() * 0.004 - 0.002));
        }
        r.Add([], null);
        int size = r.ToBytes().Length;
        // The limit works out at under two bytes a frame, inputs included. Four-byte floats for
        // the times alone would take 864,000 bytes.
        Assert.True(size < 400_000, $"{size} bytes");
    }

    /// <summary>
    /// Each case holds a name for the failure message, a function that gets the bytes of a good
    /// recording and returns the bad file, and the start of the expected complaint. Only the "cut
    /// short" case uses the bytes it is given.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> BadFiles => new()
    {
        { "another version", _ => Fixture("0.9.0").ToBytes(), $"was recorded by version 0.9.0 of the game; this is version {GameInfo.Version}, which would not fly it the same, so it is not replayed" },
        { "not a recording", _ => "at 0.5 quit\n"u8.ToArray(), "is not a recording of the game" },
        { "cut short", b => b[..(b.Length / 2)], "is damaged" },
        { "empty", _ => [], "is not a recording of the game" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ARecordingThatCannotBeReplayedExactlyIsOneLineAndNothingRuns(string what, Func<byte[], byte[]> make, string said)
    {
        using var dir = new TempFolder();
        // The good recording carries the running game's version, so the cut file is refused for
        // its damage and not for its version.
        File.WriteAllBytes(dir.File("bad.lwrec"), make(Fixture(GameInfo.Version).ToBytes()));
        var (code, err) = Run(new LaunchOptions { Headless = true, PrefsDir = dir.Path, ReplayPath = dir.File("bad.lwrec"), TelemetryPath = dir.File("t.csv") });
        Assert.True(code == Program.ExitBadInput, $"{what}: {code} {err}");
        // TrimEnd drops the final newline; without it Split would return an extra empty piece and
        // Single would fail.
        string line = Assert.Single(err.TrimEnd().Split('\n'));
        Assert.StartsWith($"launchwindow: --replay: '{dir.File("bad.lwrec")}' {said}", line);
        // The options asked for telemetry, so a missing file shows that the refusal came before
        // any output was opened.
        Assert.False(File.Exists(dir.File("t.csv")));
    }

    [Fact]
    public void RecordAndReplayFollowTheOutputRulesOfTheTelemetry()
    {
        using var dir = new TempFolder();
        // The script and the folder really exist, so their cases can only fail on the rule under
        // test. r.lwrec is never created: its two cases expect the clash of options to be reported
        // even though there is no recording to read.
        File.WriteAllText(dir.File("run.txt"), "at 0.1 quit\n");
        Directory.CreateDirectory(dir.File("folder"));
        // Each case is a set of options that must be refused and a part of the message. The t.csv
        // case spells one file in two ways, so comparing the paths as plain text would miss it.
        foreach (var (options, said) in new (LaunchOptions, string)[]
        {
            (new() { Headless = true, PrefsDir = dir.Path, RecordPath = dir.File("folder") }, "--record: '" + dir.File("folder") + "' is a directory"),
            (new() { Headless = true, PrefsDir = dir.Path, RecordPath = dir.File("t.csv"), TelemetryPath = dir.File("./t.csv") }, "is the same file as"),
            (new() { Headless = true, PrefsDir = dir.Path, RecordPath = dir.File(PrefsLocation.FileName) }, "is the settings file"),
            (new() { Headless = true, PrefsDir = dir.Path, ReplayPath = dir.File("r.lwrec"), TelemetryPath = dir.File("r.lwrec") }, "is the same file as --replay"),
            (new() { Headless = true, PrefsDir = dir.Path, RecordPath = dir.File("no/such/folder/r.lwrec") }, "--record: '" + dir.File("no/such/folder/r.lwrec") + "' cannot be written"),
            (new() { Headless = true, PrefsDir = dir.Path, ReplayPath = dir.File("r.lwrec"), ScriptPath = dir.File("run.txt") }, "it takes no --script or --record"),
        })
        {
            var (code, err) = Run(options);
            Assert.True(code == Program.ExitBadInput, err);
            Assert.Contains(said, err);
        }
    }

    // The replay probe's scene with a slider and a button laid out on the screen, the way a window's pointer meets them.
    private static TestHost PointerScene() => new(scene: 5, seed: 8, configure: e => e.Scenes.Register(5, "pointer", eng =>
    {
        var o = eng.Objects.Create("Probe");
        var probe = o.AddComponent<ReplayProbe>();
        // The pointer positions in the two tests that use this scene are picked to land on this
        // slider and on the button below. Moving or resizing either means changing those positions
        // too.
        probe.power = o.CreateChild("Power").AddComponent<LaunchWindow.Platform.Ui.Slider>();
        probe.power.Size = new Vector2(200, 30);
        probe.power.PlaceAt(eng.Screen, new Vector2(300, 200));
        var button = o.CreateChild("Kick").AddComponent<LaunchWindow.Platform.Ui.Button>();
        button.Size = new Vector2(80, 40);
        button.PlaceAt(eng.Screen, new Vector2(900, 600));
        // A press of the button adds three kicks and the Space key adds one, which is how the
        // tests tell the two apart: 3 for the button alone, 4 for both.
        button.Pressed += () => probe.Kick(3);
    }));

    [Fact]
    public void ARunPlayedWithThePointerKeysAndPadAtVaryingFrameTimesReplaysFrameForFrame()
    {
        using var live = PointerScene();
        var engine = live.Engine;
        // Recording starts before any input or frame, and is told the same scene name and seed
        // that PointerScene uses.
        var recorder = RunRecorder.Start(engine, GameInfo.Version, "pointer", 8, "test");
        var pointer = new LaunchWindow.Platform.Ui.UiInput(engine, engine.Screen);
        var random = new Random(3);
        // Frames 10 to 21 drag along the slider from x 320 to 430, frames 30 to 32 press the
        // button, and frames 40 to 59 drag over empty screen from (720, 360) to (777, 341). In the
        // rest the pointer moves with nothing pressed.
        for (int f = 0; f < 120; f++)
        {
            // As the window's host does it: the pointer first, then the keys and the pad; frame times that wander.
            var (at, down) = f switch
            {
                >= 10 and < 22 => (new Vector2(220 + f * 10, 200), true),
                >= 30 and < 33 => (new Vector2(900, 600), true),
                >= 40 and < 60 => (new Vector2(600 + f * 3, 400 - f), true),
                _ => (new Vector2(100 + f, 100), false),
            };
            pointer.Update(at, down, f == 70 ? 2f : 0f);
            // W stays held from frame 15 to 45, across the slider drag and the button press, so
            // keys and pointer overlap in the recording.
            if (f == 15) engine.Input.SetKey(Key.W, true);
            if (f == 45) engine.Input.SetKey(Key.W, false);
            if (f == 50)
            {
                // Down and up fall before the same frame. The tap must still count, live and
                // replayed, or the kicks would stop at 3.
                engine.Input.SetKey(Key.Space, true);
                engine.Input.SetKey(Key.Space, false);
            }
            if (f == 5) engine.Input.SetPadConnected(true);
            if (f == 7) engine.Input.SetPadAxis(PadAxis.LeftX, 0.6f);
            engine.Frame(Recording.WindowFrameTime(1 / 60.0 + random.NextDouble() * 0.01 - 0.005));
        }
        // The recording goes through its file bytes first, so the replay can only know what the
        // format keeps.
        var recording = Recording.Read(new MemoryStream(recorder.Finish().ToBytes()), GameInfo.Version, out string? error)!;
        Assert.Null(error);
        var flown = live.Find<ReplayProbe>();
        // The inputs did something: the slider moved, the button and Space kicked, the drag turned.
        Assert.True(flown.power!.Value > 0.5f && flown.kicks == 4 && flown.heading != 0f,
            $"power {flown.power.Value}, kicks {flown.kicks}, heading {flown.heading}");

        using var again = PointerScene();
        var player = new ReplayPlayer(recording, again.Engine, []);
        // Step plays one recorded frame and returns false when none is left, so the loop needs no
        // body.
        while (player.Step())
        {
        }
        var replayed = again.Find<ReplayProbe>();
        Assert.Equal(120, player.Frame);
        // Hashes kept along the run catch a replay that strays and then comes back, which the
        // final values below would not show.
        Assert.Equal(flown.frameHashes, replayed.frameHashes);
        Assert.Equal((flown.power.Value, flown.kicks, flown.heading), (replayed.power!.Value, replayed.kicks, replayed.heading));
    }

    [Fact]
    public void ARecordingExportedAsAScriptFliesTheSameFlightFromTheSameStart()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("flown"));
        // Three runs follow: this one flies and records, the second turns the recording into a
        // script, and the third flies that script with an empty settings folder like this one's.
        var (code, err) = Run(new LaunchOptions
        {
            Headless = true, PrefsDir = dir.File("flown"), ScriptPath = RepoFiles.Path("docs/flights/orbit-keys.txt"),
            TelemetryPath = dir.File("flown.csv"), RecordPath = dir.File("flight.lwrec"),
        });
        Assert.True(code == Program.ExitDone, err);
        (code, err) = Run(new LaunchOptions { Headless = true, PrefsDir = dir.Path, ReplayPath = dir.File("flight.lwrec"), ExportScriptPath = dir.File("exported.txt") });
        Assert.True(code == Program.ExitDone, err);
        string exported = File.ReadAllText(dir.File("exported.txt"));
        Assert.Contains("key Z down", exported);
        Assert.Contains("quit", exported);

        Directory.CreateDirectory(dir.File("again"));
        (code, err) = Run(new LaunchOptions
        {
            Headless = true, PrefsDir = dir.File("again"), ScriptPath = dir.File("exported.txt"), TelemetryPath = dir.File("again.csv"),
        });
        Assert.True(code == Program.ExitDone, err);
        Assert.Equal(File.ReadAllLines(dir.File("flown.csv")), File.ReadAllLines(dir.File("again.csv")));
    }

    [Fact]
    public void APointerRecordedInTheWindowIsExportedAsPointerAndWheelLinesThatPlayTheSameControls()
    {
        using var live = PointerScene();
        var recorder = RunRecorder.Start(live.Engine, GameInfo.Version, "pointer", 8, "test");
        var pointer = new LaunchWindow.Platform.Ui.UiInput(live.Engine, live.Engine.Screen);
        // Frames 5 to 11 drag along the slider from x 300 to 372, frames 20 and 21 press the
        // button, and frame 30 turns the wheel one notch.
        for (int f = 0; f < 40; f++)
        {
            pointer.Update(f is >= 5 and < 12 ? new Vector2(240 + f * 12, 200) : f is >= 20 and < 22 ? new Vector2(900, 600) : new Vector2(50, 50),
                f is >= 5 and < 12 or >= 20 and < 22, f == 30 ? 1f : 0f);
            // The frame time is constant here, because the exported script is played by a host
            // with its own steady step and the frames must line up for the hashes to match.
            live.Engine.Frame(1f / 60f);
        }
        string script = RecordingScript.Write(recorder.Finish(), "test");
        Assert.Contains("wheel 1.0", script);
        using var again = PointerScene();
        again.PlayScript(script);
        // Takes as many steps as the live run had frames; a different number would give hash lists
        // of different lengths.
        for (int f = 0; f < 40; f++) again.Host.Step();
        var (a, b) = (live.Find<ReplayProbe>(), again.Find<ReplayProbe>());
        // Shows that the controls really moved before the two runs are compared, since two idle
        // runs would be equal as well.
        Assert.True(a.kicks == 3 && a.power!.Value > 0.5f, $"kicks {a.kicks}, power {a.power!.Value}");
        Assert.Equal((a.kicks, a.power.Value, a.heading), (b.kicks, b.power!.Value, b.heading));
        Assert.Equal(a.frameHashes, b.frameHashes);
    }
}
