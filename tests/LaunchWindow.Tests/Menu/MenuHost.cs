using LaunchWindow.Game;
using LaunchWindow.Game.Menu;
using LaunchWindow.Game.State;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Services;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Menu;

/// <summary>Opens the real menu headless on a store of its own and runs it until its controls show the game state.</summary>
public static class MenuHost
{
    /// <summary>A menu over an in-memory store that <paramref name="fill"/> may fill first; a stand-in flight scene unless <paramref name="realFlight"/>.</summary>
    public static TestHost Open(Action<IKeyValueStore>? fill = null, bool realFlight = false, Action<Engine>? configure = null)
    {
        var host = new TestHost(configure: e =>
        {
            var prefs = new MemoryKeyValueStore();
            fill?.Invoke(prefs);
            e.Services.Prefs = prefs;
            if (!realFlight) e.Scenes.Register(GameSetup.FlightSceneIndex, "flight", eng => eng.Objects.Create("Flight stand-in"));
            configure?.Invoke(e);
        });
        host.RunUntil(() => host.Mgr().Restored, 5, "the menu's controls being restored");
        return host;
    }

    /// <summary>The menu's manager.</summary>
    public static MenuMgr Mgr(this TestHost host) => host.Find<MenuMgr>();

    /// <summary>The game state.</summary>
    public static GameManager Game(this TestHost host) => GameManager.For(host.Engine)!;

    /// <summary>A saved flight record of 15 items about the Earth.</summary>
    public static string Record(float fuel = 0.05f)
    {
        var d = new float[15];
        (d[0], d[1], d[2]) = (7000f, 0f, 0f);
        (d[6], d[7], d[8]) = (0f, 0f, 7.5f);
        d[14] = fuel;
        return new Save { saveData = d }.ToJson();
    }
}
