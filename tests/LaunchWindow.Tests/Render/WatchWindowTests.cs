using LaunchWindow.Desktop;
using LaunchWindow.Desktop.Hosting;
using LaunchWindow.Game;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Platform.Storage;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Render;

/// <summary>
/// What the menu asks to watch plays in the window in an engine of its own, and the window comes back to the menu
/// as it was left, the player's settings untouched.
/// </summary>
public class WatchWindowTests
{
    [SkippableFact]
    public void ADemonstrationWatchedFromTheMenuPlaysInTheWindowAndComesBackToTheMenu()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("prefs"));
        File.WriteAllText(dir.File("prefs/" + PrefsLocation.FileName), "{\"Engine1\":{\"int\":2}}");
        byte[] before = File.ReadAllBytes(dir.File("prefs/" + PrefsLocation.FileName));
        // A short demonstration: START, full throttle, and its own end.
        File.WriteAllText(dir.File("demo.txt"), "at 0.2 call MenuMgr.StartGame false\nat 0.3 set Rocket.forceSlider 1\nat 1.5 quit\n");
        var options = new LaunchOptions { PrefsDir = dir.File("prefs"), DataDir = dir.File("data") };
        var home = GameSetup.CreateEngine(options);
        GameSetup.LoadFirstScene(home, GameSetup.MenuSceneIndex);
        WindowFixture.Run(home, w =>
        {
            Engine? watched = null;
            w.Host.Watching = (path, scene) =>
            {
                var replay = Program.Watching(path, scene, options, GameSetup.CreateEngine, home.Log);
                watched = replay?.Engine;
                return replay;
            };
            home.Services.Watch.Available = true;
            try
            {
                w.Host.Run(w.Host.FramesRun + 3);
                Assert.True(home.Services.Watch.Play(dir.File("demo.txt")));
                long frames = home.Clock.FrameCount;
                w.Host.Run(w.Host.FramesRun + 2);
                Assert.NotNull(watched);
                // The demonstration flew from the menu into the flight, with the rocket of a first start, and ended.
                Assert.Equal(GameSetup.FlightSceneIndex, watched.Scenes.Current);
                Assert.True(watched.QuitRequested);
                Assert.Equal(4, watched.Objects.Find<LaunchWindow.Game.State.GameManager>()!.enginesNumber1);
                // The window is back on the menu, which only ran its own frames and did not quit.
                Assert.Same(home, w.Host.Engine);
                Assert.False(home.QuitRequested);
                Assert.Equal(GameSetup.MenuSceneIndex, home.Scenes.Current);
                Assert.InRange(home.Clock.FrameCount, frames + 1, frames + 2);
                Assert.Empty(home.Log.Errors);
            }
            finally
            {
                w.Host.Watching = null;
            }
        });
        home.EndRun();
        Assert.Equal(before, File.ReadAllBytes(dir.File("prefs/" + PrefsLocation.FileName)));
    }
}
