using LaunchWindow.Desktop;
using LaunchWindow.Desktop.Hosting;
using LaunchWindow.Game;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Platform.Storage;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Hosting;

/// <summary>
/// Watching in the window, without the window: the replay's pace at each speed, pause, seek forward and back to
/// the same frames, and what the game asks to watch played in engines of their own that leave the player's
/// settings alone.
/// </summary>
public class WatchTests
{
    private static LaunchOptions Options(TempFolder dir) => new() { PrefsDir = dir.File("prefs"), DataDir = dir.File("data") };

    // The orbit flight's first 25 s recorded headless.
    private static Recording Orbit(TempFolder dir)
    {
        Directory.CreateDirectory(dir.File("prefs"));
        var err = new StringWriter();
        int code = Program.Run(new LaunchOptions
        {
            Headless = true, PrefsDir = dir.File("prefs"), ScriptPath = RepoFiles.Path("docs/flights/orbit.txt"),
            RecordPath = dir.File("orbit.lwrec"), Frames = 1500,
        }, err, GameSetup.CreateEngine);
        Assert.True(code == 0, err.ToString());
        return Recording.Read(dir.File("orbit.lwrec"), GameInfo.Version, out _)!;
    }

    private static string State(Engine e) => e.Objects.Find<LaunchWindow.Game.Rockets.Rocket>() is { } r
        ? $"{e.Clock.FrameCount} {r.Transform.Position} {e.Clock.Time}" : $"{e.Clock.FrameCount} menu";

    [Fact]
    public void AReplayKeepsItsPaceAtEachSpeedPausesAndSeeksToTheSameFrames()
    {
        using var dir = new TempFolder();
        var rec = Orbit(dir);
        var replay = Program.Watching(dir.File("orbit.lwrec"), null, Options(dir), GameSetup.CreateEngine, new Log())!;
        Assert.Equal(WindowRun.ReplayLabel, replay.Label);
        // One second of real time plays a second of the recording at 1x, four at 4x, none while paused.
        replay.Advance(0.2);
        replay.Advance(0.2);
        replay.Advance(0.2);
        replay.Advance(0.2);
        replay.Advance(0.2);
        Assert.InRange(replay.Seconds, 1 - 1 / 60.0, 1);
        replay.Speed = 4;
        for (int i = 0; i < 5; i++) replay.Advance(0.2);
        Assert.InRange(replay.Seconds, 5 - 1 / 60.0, 5);
        replay.Paused = true;
        replay.Advance(0.2);
        Assert.InRange(replay.Seconds, 5 - 1 / 60.0, 5);
        replay.Paused = false;
        replay.Speed = 99;
        Assert.Equal(WindowReplay.MaxSpeed, replay.Speed);

        // Forward to 20 s, then back to 12 s (a new engine, played again from the start), then forward to 20 s again:
        // the same state at the same frame each way.
        replay.Seek(20);
        var first = replay.Engine;
        string at20 = State(first);
        replay.Seek(12);
        Assert.NotSame(first, replay.Engine);
        Assert.InRange(replay.Seconds, 12 - 1 / 60.0, 12);
        replay.Seek(20);
        Assert.Equal(at20, State(replay.Engine));
        replay.Seek(1e9);
        Assert.True(replay.Ended);
        Assert.Equal(rec.FrameCount, replay.Frame);
    }

    [Fact]
    public void AShippedFlightWatchedAndStoppedLeavesThePlayersSettingsAlone()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("prefs"));
        File.WriteAllText(dir.File("prefs/" + PrefsLocation.FileName), "{\"Engine1\":{\"int\":2}}");
        byte[] before = File.ReadAllBytes(dir.File("prefs/" + PrefsLocation.FileName));
        var lines = new List<string>();
        var demo = Program.Watching(RepoFiles.Path("docs/flights/orbit.txt"), null, Options(dir), GameSetup.CreateEngine,
            TempFolder.QuietLog(lines))!;
        Assert.Equal($"{WindowRun.DemoLabel} orbit", demo.Label);
        // The demo flies from the menu with the settings of a first start, not the player's two engines.
        demo.Seek(10);
        Assert.Equal(4, demo.Engine.Objects.Find<LaunchWindow.Game.State.GameManager>()!.enginesNumber1);
        Assert.False(demo.Ended);
        demo.Stop();
        Assert.True(demo.Ended && demo.Stopped);
        demo.Engine.EndRun();
        Assert.Equal(before, File.ReadAllBytes(dir.File("prefs/" + PrefsLocation.FileName)));
        Assert.Equal([PrefsLocation.FileName], Directory.GetFiles(dir.File("prefs")).Select(Path.GetFileName));
        Assert.DoesNotContain(lines, l => l.StartsWith("[Error]", StringComparison.Ordinal));
    }

    [Fact]
    public void WhatCannotBeWatchedIsOneWarningAndNothingPlays()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("old.lwrec"), "LWREC");
        File.WriteAllText(dir.File("bad.txt"), "at 1 call Nobody.Nothing\n");
        foreach (string file in new[] { "old.lwrec", "bad.txt" })
        {
            var lines = new List<string>();
            Assert.Null(Program.Watching(dir.File(file), null, Options(dir), GameSetup.CreateEngine, TempFolder.QuietLog(lines)));
            Assert.StartsWith("[Warning] watch: ", Assert.Single(lines));
        }
    }

    [Fact]
    public void ThePlayersRecordingsAreListedNewestFirstWithThoseOfOtherVersionsSaidSo()
    {
        using var dir = new TempFolder();
        var data = new PlayerData(dir.Path, new Log());
        var r = new Recording { GameVersion = GameInfo.Version, Scene = "menu", Title = "flown in the window", Started = new DateTime(2027, 1, 2, 10, 0, 0, DateTimeKind.Utc) };
        r.Add([], 0.5f);
        r.Add([], null);
        var old = new Recording { GameVersion = "0.1.0", Scene = "menu" };
        old.Add([], null);
        data.Write(PlayerData.RecordingsFolder, "20270102-100000-000.lwrec", r.ToBytes());
        data.Write(PlayerData.RecordingsFolder, "20270102-110000-000.lwrec", old.ToBytes());
        var list = RecordingInfo.List(data, GameInfo.Version);
        Assert.Equal(2, list.Count);
        Assert.False(list[0].Replayable);
        Assert.Contains("was recorded by version 0.1.0", list[0].Problem);
        Assert.True(list[1].Replayable);
        Assert.Equal((r.Started, 0.5, "flown in the window"), (list[1].Started, list[1].Seconds, list[1].Title));
    }
}
