using System.Numerics;
using LaunchWindow.Game;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.State;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Services;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Flight;

/// <summary>The launch site and rocket a flight test starts with, as the menu would have stored them.</summary>
public sealed record FlightSettings(float Latitude = 28f, float Longitude = -81f, int Engines1 = 4, int Engines2 = 1,
    float Size1 = 0.7f, float Size2 = 0.7f)
{
    /// <summary>Writes these settings into a store the way the game stores them.</summary>
    public void WriteTo(IKeyValueStore prefs)
    {
        prefs.SetString("Save", new Save { saveData = [0.5f, Latitude, Longitude] }.ToJson());
        prefs.SetInt("Engine1", Engines1);
        prefs.SetInt("Engine2", Engines2);
        prefs.SetFloat("Size1", Size1);
        prefs.SetFloat("Size2", Size2);
    }
}

/// <summary>Opens the real flight scene headless with stored settings and hands out its components.</summary>
public static class FlightHost
{
    /// <summary>A host on the flight scene, its first frame run (every set-up done) unless <paramref name="start"/> is false.</summary>
    public static TestHost Open(FlightSettings? settings = null, Action<IKeyValueStore>? store = null, float dt = 1f / 60f,
        bool start = true)
    {
        var host = new TestHost(GameSetup.FlightSceneIndex, dt: dt, configure: e =>
        {
            var prefs = new MemoryKeyValueStore();
            (settings ?? new FlightSettings()).WriteTo(prefs);
            store?.Invoke(prefs);
            e.Services.Prefs = prefs;
        });
        if (start) host.RunFrames(1);
        return host;
    }

    /// <summary>The scene's manager.</summary>
    public static SceneMgr Mgr(this TestHost host) => host.Find<SceneMgr>();

    /// <summary>The scene's rocket.</summary>
    public static Rocket Rocket(this TestHost host) => host.Find<Rocket>();

    /// <summary>
    /// Takes the rocket off the pad without its engine, as a test that sets the flight state by hand needs: the pad
    /// lets go at the next fixed step and the motion routine takes over. Runs the frames that takes.
    /// </summary>
    public static TestHost LeavePad(this TestHost host)
    {
        var rocket = host.Rocket();
        rocket.isStatic = false;
        host.RunUntil(() => rocket.rocketMoved is not null, maxFrames: 3, what: "the lift-off");
        return host;
    }

    /// <summary>The scene's view.</summary>
    public static Handler Handler(this TestHost host) => host.Find<Handler>();

    /// <summary>Puts the rocket on a circular orbit 200 km over the Earth, off the pad, and shows it on the map.</summary>
    public static TestHost LowOrbitOnTheMap(this TestHost host)
    {
        var rocket = host.Rocket();
        rocket.isStatic = false;
        rocket.satRefPos[Body.Earth] = new Vector3(6571f, 0f, 0f);
        rocket.satRefV[Body.Earth] = new Vector3(0f, 0f, 7.788f);
        rocket.orbiters[Body.Earth].OrbitCalc(rocket.satRefPos[Body.Earth], rocket.satRefV[Body.Earth]);
        host.Handler().CamChange(1);
        return host;
    }
}
