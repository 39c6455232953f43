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

    /// <summary>Length scale of a folded landing leg (its thickness scale is the extended leg's).</summary>
    public const float LegRestLength = 0.1f;

    /// <summary>The landing legs: hidden until they extend.</summary>
    private static void BuildLandingLegs(Rocket rocket)
    {
        var upper = rocket.stages[2];
        // Four legs in the upper stage's group, each modelled along its own y (its length) so that the extension
        // lengthens it: folded at a tenth of its length (shown from the start of the extension) and drawn out to
        // Rocket.LegsOutLength; across it always the extended thickness, so it is never squashed. Built at the
        // upper stage's foot; Rocket.PlaceLegs moves them beside the lowest stage as they come out.
        rocket.rods = new SceneObject[LandingLegCount];
        for (int i = 0; i < LandingLegCount; i++)
        {
            float a = MathF.PI * 0.5f * i + MathF.PI * 0.25f;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var leg = upper.CreateChild("LandingLeg" + i, dir * 0.4f + new Vector3(0f, -0.3f, 0f));
            leg.Layer = CloseUpLayer;
            // Splayed 30° outward from the stage's axis, pointing down it (the stage group's y is the rocket's axis).
            var along = Vector3.Normalize(dir * 0.5f - Vector3.UnitY * 0.87f);
            var tangent = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a));
            leg.Transform.LocalRotation = Platform.Geometry.Angles.LookRotation(tangent, along);
            LandingArt.LandingLeg(leg, Rocket.LegThickness);
            ArtKit.SetLayer(leg, CloseUpLayer);
            leg.Transform.LocalScale = new Vector3(Rocket.LegThickness, LegRestLength, Rocket.LegThickness);
            leg.SetShown(false);
            rocket.rods[i] = leg;
        }
    }

    private static void BuildParachute(Rocket rocket)
    {
        var upper = rocket.stages[2];
        // The canopy hangs in the upper stage's group, whose y is the rocket's axis and whose x-z plane holds the
        // ropes' rim. The canopy's own z is its length: it is turned so that its z runs up the rocket's axis and
        // its x and y (its width) lie across it. Closed and hidden until it streams out.
        var chute = upper.CreateChild("Parashute");
        chute.Layer = CloseUpLayer;
        chute.Transform.LocalRotation = Platform.Geometry.Angles.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        LandingArt.Canopy(chute);
        ArtKit.SetLayer(chute, CloseUpLayer);
        chute.Transform.LocalScale = Vector3.Zero;
        chute.SetShown(false);
        rocket.parashute = chute;
        // The ropes are the upper stage group's own polyline, in the frame of the canopy's parent.
        rocket.parashuteRope = upper.AddComponent<Polyline>(l =>
        {
            l.PointCount = 0;
            // 0.02 stage units: a thin cord at the close-up model's scale.
            l.WidthMultiplier = 0.02f;
            l.Color = new Rgba(0.9f, 0.9f, 0.85f);
        });
    }

    private static void BuildExplosion(Engine engine, Rocket rocket)
    {
        // The crash copies this template at the rocket: a flash, fire and smoke.
        var boom = engine.Objects.Create("Explosion");
        boom.Layer = CloseUpLayer;
        LandingArt.Explosion(boom);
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
            // Silent until the throttle opens: the throttle sets the volume to its setting, 0.25 at the least.
            s.Volume = 0f;
        });
        rocket.stageOff = ship.AddComponent<AudioSource>(s => s.Clip = FlightSounds.StageOff());
        rocket.auxJet = ship.AddComponent<AudioSource>(s =>
        {
            s.Clip = FlightSounds.AuxJet();
            s.Loop = true;
            // Below the engine at full throttle, so a puff over a burning engine does not drown it.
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
