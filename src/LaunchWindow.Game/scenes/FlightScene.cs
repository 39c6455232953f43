using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.State;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.Scenes;

/// <summary>
/// Builds the flight scene (scene 1): the solar system, the orbiters and their lines, the launch site, the
/// rocket with its stage groups, the manager, and the view (camera rig, labels, panels). Every value the
/// scene gives its components is set here, with where its number comes from.
/// </summary>
public static partial class FlightScene
{
    /// <summary>Layer of objects both views draw (the body models).</summary>
    public const int BodiesLayer = 0;

    /// <summary>Layer of the close-up view only (the rocket's model, the launch pad).</summary>
    public const int CloseUpLayer = 8;

    /// <summary>Layer of the scheme view only (orbit lines, sphere circles, the rocket's marker).</summary>
    public const int SchemeLayer = 9;

    /// <summary>Builds the scene's objects into the engine.</summary>
    public static void Build(Engine engine)
    {
        // A run that starts here (not from the menu) has had its game state made for it; so does a loader that
        // skipped that step.
        if (GameManager.For(engine) is null) MenuScene.CreateGameManager(engine);
        var parts = new FlightParts();
        // Component order is step order: the rocket computes its step length before the manager moves the
        // solar system; the manager lays out the solar system before the rocket is built (the rocket asks it to).
        BuildLaunchSite(engine, parts);
        BuildRocket(engine, parts);
        BuildManager(engine, parts);
        BuildBodies(engine, parts);
        BuildOrbiters(engine, parts);
        BuildRocketModel(engine, parts);
        var handler = BuildView(engine, parts);
        BuildEquipment(engine, parts, handler);
        BuildControls(engine, parts, handler);
        BuildInstruments(engine, parts, handler);
        BuildAids(engine, parts, handler);
        MarkWhatLabelsKeepClearOf(parts, handler);
        Wire(parts, handler);
    }

    private static void Wire(FlightParts parts, Handler handler)
    {
        var mgr = parts.SceneMgr;
        var rocket = parts.Rocket;
        parts.LaunchSite.GetComponent<DaylightStart>()!.sceneMgr = mgr;
        mgr.handler = handler;
        rocket.handler = handler;
        mgr.rocket = rocket;
        rocket.sceneMgr = mgr;
        foreach (var o in rocket.orbiters) o.sceneMgr = mgr;
        handler.saveButton.GetComponent<Button>()!.Pressed += mgr.SatSave;
        // The readout starts at the starting warp, the first entry of the table.
        mgr.timeText.Text = SceneMgr.WarpLabel(mgr.timeValue[mgr.timeInd]);
    }
}

/// <summary>The model objects of the flight scene, handed from the model half of the builder to the view half.</summary>
public sealed class FlightParts
{
    /// <summary>The scene's manager.</summary>
    public SceneMgr SceneMgr { get; set; } = null!;

    /// <summary>The rocket.</summary>
    public Rocket Rocket { get; set; } = null!;

    /// <summary>Launch-site anchor at the Earth's centre, turning with the Earth model; the rocket's parent on the pad.</summary>
    public SceneObject LaunchSite { get; set; } = null!;

    /// <summary>Close-up model of the launch site at the scene origin (pad, plate, rods).</summary>
    public SceneObject StartPlaceRend { get; set; } = null!;

    /// <summary>Close-up model of the rocket (the stage groups hang under it), standing on the pad.</summary>
    public SceneObject RocketRend { get; set; } = null!;

    /// <summary>Per body, the pivot at the centre of its orbit circle (the Sun's orbiter, or the Earth's for the Moon).</summary>
    public SceneObject[] OrbitLineBases { get; } = new SceneObject[SceneMgr.BodyCount];
}
