using System.Diagnostics;
using System.Globalization;
using LaunchWindow.Game;
using LaunchWindow.Game.Scenes;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;

namespace LaunchWindow.Bench;

/// <summary>
/// Each shipped flight played headless from its script and recorded, then replayed from the recording: the
/// recording's size in bytes, and the frame cost of the replay against the played flight (wall time a frame, the
/// best of the rounds, played and replayed runs alternating so that a change of the machine's load falls on both).
/// Run from the repository's root: dotnet run -c Release --project bench/LaunchWindow.Bench -- replay-cost [rounds].
/// </summary>
public static class ReplayCost
{
    /// <summary>Runs every flight and prints one line each; returns the exit code.</summary>
    public static int Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        int rounds = args.Length > 1 ? int.Parse(args[1], inv) : 3;
        string flights = Path.Combine(Environment.CurrentDirectory, "docs", "flights");
        if (!Directory.Exists(flights))
        {
            Console.Error.WriteLine("replay-cost: run it from the repository's root (docs/flights is not here)");
            return 2;
        }
        using var temp = new TempPrefs("replay-cost");
        // A first flight warms the code and the background painting up; it is not counted.
        Play(Path.Combine(flights, "orbit.txt"), temp.Path, out _);
        Console.WriteLine("flight            frames  recording bytes  played us/frame  replayed us/frame  replay/played");
        foreach (string file in Directory.GetFiles(flights, "*.txt").Order(StringComparer.Ordinal))
        {
            double played = double.MaxValue, replayed = double.MaxValue;
            Recording? rec = null;
            for (int r = 0; r < rounds; r++)
            {
                played = Math.Min(played, Play(file, temp.Path, out rec));
                replayed = Math.Min(replayed, Replay(rec));
            }
            Console.WriteLine(string.Format(inv, "{0,-16}  {1,6}  {2,15}  {3,15:F1}  {4,17:F1}  {5,13:F2}",
                Path.GetFileNameWithoutExtension(file), rec!.FrameCount, rec.ToBytes().Length, played, replayed, replayed / played));
        }
        return 0;
    }

    private static Engine Engine(LaunchOptions options)
    {
        var engine = GameSetup.CreateEngine(options);
        engine.Log.Sink = (_, _) => { };
        return engine;
    }

    // The flight played from its script and recorded; microseconds a frame.
    private static double Play(string file, string prefs, out Recording recording)
    {
        foreach (string f in Directory.GetFiles(prefs)) File.Delete(f);
        var script = Script.Load(file, out var errors);
        if (errors.Count == 0) errors = script.Check(GameSetup.ScriptTypes, ScriptLimits.For);
        if (errors.Count > 0) throw new InvalidOperationException(string.Join("; ", errors));
        // The flights that skip the menu say so in their header.
        bool fromFlight = File.ReadLines(file).TakeWhile(l => l.StartsWith('#')).Any(l => l.Contains("--scene flight"));
        int scene = fromFlight ? GameSetup.FlightSceneIndex : GameSetup.MenuSceneIndex;
        var engine = Engine(new LaunchOptions { Headless = true, PrefsDir = prefs });
        var recorder = RunRecorder.Start(engine, GameInfo.Version, engine.Scenes.NameOf(scene), 0, script.Name);
        GameSetup.LoadFirstScene(engine, scene);
        var host = new HeadlessHost(engine) { Script = new ScriptPlayer(script, engine) };
        var clock = Stopwatch.StartNew();
        host.Run(null);
        double us = clock.Elapsed.TotalMicroseconds / Math.Max(1, host.FramesRun);
        engine.EndRun();
        recording = recorder.Finish();
        return us;
    }

    // The recording replayed; microseconds a frame.
    private static double Replay(Recording rec)
    {
        var engine = Engine(new LaunchOptions { Headless = true, Watched = true, Seed = rec.Seed });
        engine.Services.Prefs = rec.SettingsStore();
        engine.Audio.AdvanceWithFrames = true;
        GameSetup.LoadFirstScene(engine, engine.Scenes.IndexOf(rec.Scene) ?? GameSetup.MenuSceneIndex);
        var player = new ReplayPlayer(rec, engine, GameSetup.ScriptTypes, ScriptLimits.For);
        var clock = Stopwatch.StartNew();
        while (player.Step())
        {
        }
        double us = clock.Elapsed.TotalMicroseconds / Math.Max(1, player.Frame);
        engine.EndRun();
        return us;
    }
}
