using System.Numerics;
using LaunchWindow.Game;
using LaunchWindow.Game.Menu;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Tests.Support;
using Raylib_cs;

namespace LaunchWindow.Tests.Render;

/// <summary>
/// A window the player shrinks below what anything of the game needs (the command line refuses to open one smaller
/// than 160×120, but the window's edge can be dragged further) draws what fits and logs nothing: the menu, the flight
/// close up and the map, at 90×80 and at 1×1.
/// </summary>
[Collection(RenderCollection.Name)]
public class SmallWindowTests
{
    [SkippableTheory]
    [InlineData(90, 80)]
    [InlineData(1, 1)]
    public void SixtyFramesInEachViewOfAShrunkenWindowLogNoError(int width, int height)
    {
        using var dir = new TempFolder();
        var engine = GameSetup.CreateEngine(new LaunchOptions { PrefsDir = dir.Path });
        GameSetup.LoadFirstScene(engine, GameSetup.MenuSceneIndex);
        WindowFixture.Run(engine, window =>
        {
            try
            {
                Raylib.SetWindowSize(width, height);
                void Frames(int n, string where)
                {
                    for (int i = 0; i < n; i++) Assert.True(window.Host.Step(), "the window closed");
                    Assert.True(engine.Log.Errors.Count == 0, $"{where}: {string.Join("\n", engine.Log.Errors)}");
                }
                Frames(60, "the menu");
                Assert.Equal(new Vector2(width, height), engine.Screen.Size);
                engine.Objects.Find<MenuMgr>()!.StartGame(false);
                Frames(60, "the flight close up");
                Assert.NotNull(engine.Objects.Find<SceneMgr>());
                engine.Objects.Find<Handler>()!.CamChange(1);
                Frames(60, "the map");
                Assert.Equal(new Vector2(width, height), engine.Screen.Size);
            }
            finally
            {
                Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
                for (int i = 0; i < 3; i++) window.Host.Step();
            }
        });
    }
}
