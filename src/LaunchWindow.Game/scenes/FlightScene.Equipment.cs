using System.Numerics;
using LaunchWindow.Game.Art;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Audio;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.Scenes;

public static partial class FlightScene
{
    /// <summary>Number of landing legs on the upper stage.</summary>
    public const int LandingLegCount = 4;

    /// <summary>
    /// What the staging, attitude and landing sequences drive: the landing legs, the parachute with its ropes, the
    /// explosion template, the sounds, the attitude buttons and the fine throttle. All start hidden or silent.
    /// </summary>
    private static void BuildEquipment(Engine engine, FlightParts parts, Handler handler)
    {
        var rocket = parts.Rocket;
        BuildLandingLegs(rocket);
        BuildParachute(rocket);
        BuildExplosion(engine, rocket);
        BuildSounds(parts);
        BuildAttitudeButtons(rocket, handler.landingOffObj);
        BuildFineThrottle(rocket, handler.landingOffObj);
    }

    private static void BuildLandingLegs(Rocket rocket)
    {
        var upper = rocket.stages[2];
        // Legs folded against the upper stage's foot: a leg at rest is a tenth of its length and unfolds to 1.
        rocket.rods = new SceneObject[LandingLegCount];
        for (int i = 0; i < LandingLegCount; i++)
        {
            float a = MathF.PI * 0.5f * i + MathF.PI * 0.25f;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var leg = upper.CreateChild("LandingLeg" + i, dir * 0.4f + new Vector3(0f, -0.3f, 0f));
            leg.Layer = CloseUpLayer;
            // Splayed 30° outward from the axis, pointing down.
            leg.Transform.LocalRotation = Platform.Geometry.Angles.LookRotation(Vector3.Normalize(dir * 0.5f - Vector3.UnitY * 0.87f), dir);
            ArtKit.Part(leg, "Strut", MeshBuilder.Cylinder(0.03f, 0.7f, 8), new Rgba(0.75f, 0.75f, 0.78f), new Vector3(0f, 0f, 0.35f))
                .Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            ArtKit.Part(leg, "Foot", MeshBuilder.Disc(0.08f, 12, doubleSided: true), new Rgba(0.4f, 0.4f, 0.42f), new Vector3(0f, 0f, 0.7f));
            ArtKit.SetLayer(leg, CloseUpLayer);
            leg.Transform.LocalScale = new Vector3(1f, 1f, 0.1f);
            rocket.rods[i] = leg;
        }
    }

    private static void BuildParachute(Rocket rocket)
    {
        var upper = rocket.stages[2];
        // The parachute above the upper stage's nose, closed and hidden until it streams out.
        var chute = upper.CreateChild("Parashute", new Vector3(0f, 2.2f, 0f));
        chute.Layer = CloseUpLayer;
        var canopy = MeshBuilder.Sphere(1f, 24, 12);
        ArtKit.Part(chute, "Canopy", canopy, new Rgba(1f, 0.45f, 0.15f), new Vector3(0f, 0f, 0f)).Transform.LocalScale = new Vector3(1.6f, 0.7f, 1.6f);
        ArtKit.SetLayer(chute, CloseUpLayer);
        chute.Transform.LocalScale = new Vector3(0.01f);
        chute.SetShown(false);
        rocket.parashute = chute;
        var rope = upper.CreateChild("ParashuteRope");
        rope.Layer = CloseUpLayer;
        rope.AddComponent<Polyline>(l =>
        {
            l.PointCount = 0;
            l.WidthMultiplier = 0.02f;
            l.Color = new Rgba(0.9f, 0.9f, 0.85f);
        });
        rocket.parashuteRope = rope;
    }

    private static void BuildExplosion(Engine engine, Rocket rocket)
    {
        // A burst of fire that the crash copies at the rocket.
        var boom = engine.Objects.Create("Explosion");
        boom.Layer = CloseUpLayer;
        boom.AddComponent<ParticleEffect>(p =>
        {
            p.StartSize = 3f;
            p.StartSpeed = 12f;
            p.EmissionRate = 400f;
            p.Lifetime = 1.2f;
            p.ConeAngle = 90f;
            p.StartColor = new Rgba(1f, 0.8f, 0.4f);
            p.EndColor = new Rgba(0.3f, 0.1f, 0.05f, 0f);
        });
        boom.SetShown(false);
        rocket.explosionPrefab = boom;
    }

    private static void BuildSounds(FlightParts parts)
    {
        var rocket = parts.Rocket;
        // Sounds: the engine and the side jets loop while they run; the separation and the legs play once.
        // The engine, the separation and the jets are heard in both views, so they hang on the rocket itself (the
        // mixer skips sources on hidden objects, and the map view hides the close-up model); the legs'
        // hydraulics belong to the close-up alone.
        var model = parts.RocketRend;
        var ship = rocket.SceneObject;
        rocket.rocketEngine = ship.AddComponent<AudioSource>(s =>
        {
            s.Clip = FlightSounds.Engine();
            s.Loop = true;
            s.Volume = 0f;
        });
        rocket.stageOff = ship.AddComponent<AudioSource>(s => s.Clip = FlightSounds.StageOff());
        rocket.auxJet = ship.AddComponent<AudioSource>(s =>
        {
            s.Clip = FlightSounds.AuxJet();
            s.Loop = true;
            s.Volume = 0.6f;
        });
        rocket.hidraulic = model.AddComponent<AudioSource>(s => s.Clip = FlightSounds.Hidraulic());
    }

    private static void BuildAttitudeButtons(Rocket rocket, SceneObject controls)
    {
        // Attitude buttons, right of the screen's middle: pitch up and down, yaw left and right, roll both ways.
        // They show once the rocket has cleared the pad; they hide with the other flight controls on landing.
        var turns = Backdrop(controls, "TurnButtons", new Vector2(1f, 0f), new Vector2(-250, 200), new Vector2(200, 200));
        // No backdrop of its own: on the pad, with the buttons hidden, nothing shows, and the camera can be
        // dragged across the empty place.
        var turnsPanel = turns.GetComponent<Panel>()!;
        turnsPanel.Color = new Rgba(0f, 0f, 0f, 0f);
        turnsPanel.CatchesPointer = false;
        rocket.turnButtons = new[]
        {
            Btn(turns, "PitchUp", "^", new Vector2(0, 60), new Vector2(56, 50)).SceneObject,
            Btn(turns, "PitchDown", "v", new Vector2(0, -60), new Vector2(56, 50)).SceneObject,
            Btn(turns, "YawLeft", "<", new Vector2(-64, 0), new Vector2(56, 50)).SceneObject,
            Btn(turns, "YawRight", ">", new Vector2(64, 0), new Vector2(56, 50)).SceneObject,
            Btn(turns, "RollLeft", "(", new Vector2(-64, 60), new Vector2(56, 50)).SceneObject,
            Btn(turns, "RollRight", ")", new Vector2(64, 60), new Vector2(56, 50)).SceneObject,
        };
        foreach (var b in rocket.turnButtons) b.SetShown(false);
    }

    private static void BuildFineThrottle(Rocket rocket, SceneObject controls)
    {
        // The fine throttle beside the throttle: a step up and a step down, shown on the upper stage.
        var fine = Backdrop(controls, "FineForce", new Vector2(0f, 0f), new Vector2(170, 260), new Vector2(64, 130));
        Btn(fine, "FinePlus", "+", new Vector2(0, 30), new Vector2(48, 48));
        Btn(fine, "FineMinus", "-", new Vector2(0, -30), new Vector2(48, 48));
        fine.SetShown(false);
        rocket.fineForceControl = fine;
    }
}
