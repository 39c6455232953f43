using System.Numerics;
using LaunchWindow.Game.Art;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Game.Scenes;

/// <summary>The view's own objects, made by the rig half of the view builder and wired into the view.</summary>
internal sealed class ViewRig
{
    public SceneObject CamBaseOut = null!;
    public SceneObject CamBaseIn = null!;
    public SceneObject SatCamMount = null!;
    public SceneObject MainCam = null!;
    public Camera Camera = null!;
    public PointLight CamLight = null!;
    public SceneObject SchemeCamBase = null!;
    public SceneObject SchemeCamMount = null!;
    public DirectionalLight SunLight = null!;
    public SceneObject StartLight = null!;
    public SceneObject SpaceCone = null!;
    public SceneObject Equator = null!;
    public Polyline TraceLine = null!;
    public WidthCurve[] Curves = Array.Empty<WidthCurve>();
}

/// <summary>
/// The camera rigs, the lights, the launch site's ground and the scheme view's marks.
/// The close-up rig hangs on the rocket's close-up model: <c>camBaseOut</c> (turned about the rocket's axis by
/// horizontal drags) → <c>camBaseIn</c> (the vertical angle) → <c>satCamMount</c> (the distance) → the camera.
/// The scheme rig is <c>schemeCamBase</c> (free while centred, else on an orbiter object) → <c>schemeCamMount</c>.
/// </summary>
public static partial class FlightScene
{
    private static ViewRig BuildViewRig(Engine engine, FlightParts parts)
    {
        var rig = new ViewRig();
        BuildCloseUpRig(rig, parts);
        BuildSchemeRig(rig, engine.Objects);
        BuildLights(rig, engine.Objects, parts);
        BuildEngineGlow(rig, engine.Objects, parts);
        BuildPadGround(parts);
        BuildSchemeMarks(rig, engine.Objects, parts);
        return rig;
    }

    // Close-up rig, in the rocket model's frame (its forward is the rocket's axis).
    private static void BuildCloseUpRig(ViewRig rig, FlightParts parts)
    {
        rig.CamBaseOut = parts.RocketRend.CreateChild("CamBaseOut", new Vector3(0f, 0f, CamPivotHeight));
        rig.CamBaseIn = rig.CamBaseOut.CreateChild("CamBaseIn");
        rig.SatCamMount = rig.CamBaseIn.CreateChild("SatCamMount", new Vector3(CamStartDistance, 0f, 0f));
        // The mount looks back along +x at the rocket with the rocket's nose up on the screen.
        rig.SatCamMount.Transform.LocalRotation = Angles.LookRotation(Vector3.UnitX, Vector3.UnitZ);
        rig.MainCam = rig.SatCamMount.CreateChild("MainCamera");
        rig.Camera = rig.MainCam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = CameraFieldOfView;
            c.Near = ViewClip.CloseUpNear;
            c.Far = ViewClip.CloseUpFar;
            c.CullingMask = CloseUpMask;
            c.Background = new Rgba(0.005f, 0.007f, 0.02f);
        });
        // A soft fill that travels with the close-up camera, at the centred camera's intensity.
        rig.CamLight = rig.SatCamMount.CreateChild("CamLight").AddComponent<PointLight>(l =>
        {
            l.Intensity = Handler.CentredCamLight;
            l.Range = 60f;
            // Weak enough that the night side of the pad stays night (0.6 to 2.3 as the camera zooms).
            l.Color = new Rgba(0.22f, 0.24f, 0.3f);
        });
    }

    // Scheme rig: starts free, because the scheme camera starts centred and glides to frame the orbit.
    private static void BuildSchemeRig(ViewRig rig, SceneObjects objects)
    {
        rig.SchemeCamBase = objects.Create("SchemeCamBase");
        rig.SchemeCamMount = rig.SchemeCamBase.CreateChild("SchemeCamMount", new Vector3(0f, -SchemeStartDistance, 0f));
        // Looking up the base's y axis at its origin; screen right is the base's −z and screen up its −x, so a pan
        // along the base's own axes (dy along x, dx along z) drags the map with the finger.
        rig.SchemeCamMount.Transform.LocalRotation = Angles.LookRotation(Vector3.UnitY, -Vector3.UnitX);
    }

    private static void BuildLights(ViewRig rig, SceneObjects objects, FlightParts parts)
    {
        // The view switches the Sun's intensity between 3 (close-up) and 1 (scheme); its colour is a third of
        // white so that 3 is full daylight on a white tank and the map's bodies are lit more softly.
        rig.SunLight = objects.Create("SunLight").AddComponent<DirectionalLight>(l =>
        {
            l.Intensity = 3f;
            l.Color = new Rgba(0.34f, 0.33f, 0.31f);
            l.Ambient = new Rgba(0.03f, 0.035f, 0.05f);
        });
        rig.SunLight.SceneObject.AddComponent<SunLightAim>(a => a.sun = parts.SceneMgr.planetRender[Body.Sun]);

        // Floodlights of the pad, on the service tower's top; out once the rocket is high enough for the render scale to step down.
        var startLight = parts.StartPlaceRend.CreateChild("StartLight", new Vector3(0f, 6f, 20f));
        startLight.Layer = CloseUpLayer;
        startLight.AddComponent<PointLight>(l =>
        {
            l.Intensity = 3f;
            l.Range = 90f;
            l.Color = new Rgba(1f, 0.9f, 0.75f);
        });
        parts.SceneMgr.startLight = startLight;
        parts.Rocket.startLight = startLight;
        rig.StartLight = startLight;
    }

    // The engines' glow: a halo for each engine of the largest ring (the rocket's one slot per module) and their
    // light, on a free object of the close-up's layer (out of the rocket's screen box, which boxes the model).
    private static void BuildEngineGlow(ViewRig rig, SceneObjects objects, FlightParts parts)
    {
        var glow = objects.Create("EngineGlow");
        glow.Layer = CloseUpLayer;
        var halos = RocketArt.GlowHalos(glow, parts.Rocket.jetMain.Length);
        // Hidden until an engine burns; the glow sets its colour, reach and intensity from the flames each frame.
        var light = glow.CreateChild("GlowLight");
        light.Layer = CloseUpLayer;
        var point = light.AddComponent<PointLight>();
        light.SetShown(false);
        glow.AddComponent<EngineGlow>(g =>
        {
            g.rocket = parts.Rocket;
            g.camera = rig.Camera;
            g.halos = halos;
            g.light = point;
        });
    }

    // The pad stands under the rocket while it is on it; the site's fine ground hangs on the Earth's model.
    private static void BuildPadGround(FlightParts parts)
    {
        parts.StartPlaceRend.AddComponent<PadStand>(p =>
        {
            p.pad = parts.StartPlaceRend;
            p.rocket = parts.Rocket;
            p.rocketRend = parts.RocketRend;
        });
        var ground = parts.SceneMgr.planetRender[Body.Earth].CreateChild("LaunchSiteGround");
        ground.Layer = CloseUpLayer;
        ground.AddComponent<LaunchSiteGround>(g => g.sceneMgr = parts.SceneMgr);
    }

    // The scheme view's marks: the rocket's marker, the equator ring, the ground track and the orbit circles' widths.
    private static void BuildSchemeMarks(ViewRig rig, SceneObjects objects, FlightParts parts)
    {
        rig.SpaceCone = SpaceCone(parts.Rocket.SceneObject);
        // The Earth's radius from the manager's table.
        rig.Equator = Equator(objects, parts.SceneMgr.planetR[Body.Earth]);
        var trace = objects.Create("TraceLine");
        trace.Layer = SchemeLayer;
        rig.TraceLine = trace.AddComponent<Polyline>(l =>
        {
            // 200 points of 0.5 units each: a few thousand km of ground track at the scheme scale.
            l.PointCount = 200;
            LineArt.TraceLook(l);
        });
        // The trace shows once a flight starts drawing it.
        trace.SetShown(false);
        rig.Curves = new WidthCurve[Solar.SceneMgr.BodyCount];
        for (int i = 0; i < rig.Curves.Length; i++) rig.Curves[i] = new WidthCurve();
    }

    private static int CloseUpMask => (1 << BodiesLayer) | (1 << CloseUpLayer);

    private static int SchemeMask => (1 << BodiesLayer) | (1 << SchemeLayer);

    private static SceneObject SpaceCone(SceneObject rocketObject)
    {
        var cone = rocketObject.CreateChild("SpaceCone");
        cone.Layer = SchemeLayer;
        // The cone's mesh points along y; the rocket's thrust axis is its forward.
        var shape = ArtKit.Part(cone, "Cone", MeshBuilder.Cone(0.3f, 1f, 16), new Rgba(0.4f, 1f, 0.9f), Vector3.Zero,
            kind: MaterialKind.Unlit);
        shape.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        cone.SetShown(false);
        return cone;
    }

    private static SceneObject Equator(SceneObjects objects, float earthRadius)
    {
        var equator = objects.Create("Equator");
        equator.Layer = SchemeLayer;
        // A faint ring in the bodies' plane around the central body, 1.5 Earth radii across at the scheme scale.
        float r = earthRadius * SchemeScale * 1.5f;
        ArtKit.Part(equator, "Ring", MeshBuilder.Ring(r * 0.97f, r, 96, doubleSided: true), new Rgba(0.2f, 0.35f, 0.6f),
            Vector3.Zero, kind: MaterialKind.Additive);
        equator.SetShown(false);
        return equator;
    }
}
