using System.Numerics;
using LaunchWindow.Game.Art;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Physics;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Game.Scenes;

public static partial class FlightScene
{
    /// <summary>Close-up scene units per km: the pad falls away at this rate as the rocket climbs.</summary>
    public const float CloseUpScale = 100f;

    /// <summary>
    /// Scale of the rocket's close-up model. A stage's modules shorten by 2·(1 − length) of their own units
    /// while the plate rises by 4·(1 − length) scene units, so the model stands at twice the pad's scale for the
    /// plate to meet the shortened stage. An engine module is then 1.6 units (16 m) across.
    /// </summary>
    public const float RocketModelScale = 2f;

    /// <summary>Fuel of each stage per engine module at full length (the upper stage's own): the rocket's and the configurator's.</summary>
    public static readonly float[] StageFuel = { 4f, 1f, 0.125f };

    /// <summary>Thrust of each stage per engine module at full throttle, mass × km/s².</summary>
    public static readonly float[] StageThrust = { 0.13f, 0.015f, 0.005f };

    /// <summary>
    /// Flow of each stage per engine module at full throttle: thrust / exhaust speed (3.3, 6 and 4.6 km/s), burn
    /// times at full throttle of 102 s, 400 s and 115 s.
    /// </summary>
    public static readonly float[] StageFlow = { 0.13f / 3.3f, 0.015f / 6f, 0.005f / 4.6f };

    /// <summary>Number of pad rods: three swing away when the scene starts, four at lift-off.</summary>
    public const int PadRodCount = 7;

    private static void BuildLaunchSite(Engine engine, FlightParts parts)
    {
        // At the Earth's centre with unit scale, so that the rocket's scene position on the pad is its position
        // about the Earth in km; the manager turns it with the Earth model every frame.
        parts.LaunchSite = engine.Objects.Create("LaunchSite");
        // Made before the rocket, so that its set-up turns the Earth before the rocket is put on the pad.
        parts.LaunchSite.AddComponent<DaylightStart>();
    }

    private static void BuildRocket(Engine engine, FlightParts parts)
    {
        var obj = parts.LaunchSite.CreateChild("Rocket");
        parts.Rocket = obj.AddComponent<Rocket>(r =>
        {
            // Base values per engine module at stage length 1; the set-up multiplies fuel by length × engines
            // and flow and thrust by engines. Thrust over mass is km/s², so a weight is mass × 9.81e-3. Exhaust
            // speeds (thrust / flow): 3.3 km/s for the first stage, 6 for the second, 4.6 for the upper stage.
            // The heaviest stack for one first-stage engine (one engine, length 1, under six second-stage
            // engines of length 1) weighs 10.25 × 9.81e-3 = 0.1006 and lifts off at 0.13: thrust/weight 1.29.
            // The second stage's 6 km/s and the upper stage's thrust of 0.005 are what a landing on Venus
            // takes: the upper stage pushes 0.005 / 0.25 = 0.02 km/s² on a full tank, 2.25 times Venus's pull.
            // The arithmetic for the smallest, a middle and the largest rocket and for every mission is in
            // docs/scene-values.md.
            r.mStage = (float[])StageFuel.Clone();
            r.kStageForce = (float[])StageThrust.Clone();
            r.fuelRateNew = (float[])StageFlow.Clone();
            // The upper stage has one engine.
            r.enginesNumber = [1, 1, 1];
            r.stageSize = [1f, 1f];
            // Exhaust effects at their modelled size until the stages shrink them.
            r.kScale = 1f;
            r.kStage = 1f;
            // The flames start where the art's nozzles end: the foot of a module's bell rim, and the upper
            // stage's bell.
            r.nozzleExit = RocketArt.NozzleExitY;
            r.upperNozzleExit = new Vector3(0f, RocketArt.UpperNozzleExitY, 0f);
            // One slot per engine module of the largest ring a stage can have (the configurator's 6).
            r.stagesRigid = new RigidBody?[6];
            // Quadratic drag under the parachute: 10 × v² balances Mars's gravity (3.71e-3 km/s²) on a 0.2
            // upper stage at 8.6 m/s and Venus's (8.87e-3) at 13.3 m/s.
            r.kAero = 10f;
            // The canopy streams out in 10 s and inflates in 5.75 s at 1X.
            r.kParashute = 1f;
            // Attitude turns at 10 degrees per second at 1X: a quarter turn in 9 s, fine enough to aim a burn.
            r.kSideForce = 10f;
            // A flight starts standing on the Earth's pad (body 0), low over the ground.
            r.planetInd = 0;
            r.isStatic = true;
            r.lowAlt = true;
        });
    }

    private static void BuildRocketModel(Engine engine, FlightParts parts)
    {
        BuildPad(engine.Objects, parts);
        BuildStageGroups(parts);
        BuildEngineTemplates(engine.Objects, parts.Rocket);
        BuildSideJets(parts.Rocket);
    }

    // The pad at the scene origin: its model, the launch plate and the rods.
    private static void BuildPad(SceneObjects objects, FlightParts parts)
    {
        var rocket = parts.Rocket;
        var pad = objects.Create("StartPlace");
        pad.Layer = CloseUpLayer;
        parts.StartPlaceRend = pad;
        PadArt.LaunchPad(pad);
        var plate = pad.CreateChild("LaunchPlate");
        plate.Layer = CloseUpLayer;
        // The plate's up axis is the rocket's axis.
        plate.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        PadArt.Plate(plate);
        rocket.launchPlate = plate;
        var rods = new SceneObject[PadRodCount];
        for (int i = 0; i < PadRodCount; i++)
        {
            rods[i] = pad.CreateChild("Rod" + i);
            rods[i].Layer = CloseUpLayer;
            PadArt.Rod(rods[i], i, PadRodCount);
        }
        parts.SceneMgr.rods = rods;
    }

    // The rocket's close-up model standing on the pad, with a group per stage and the upper stage's art.
    private static void BuildStageGroups(FlightParts parts)
    {
        var rocket = parts.Rocket;
        var model = parts.StartPlaceRend.CreateChild("RocketRend");
        model.Layer = CloseUpLayer;
        model.Transform.LocalScale = new Vector3(RocketModelScale);
        parts.RocketRend = model;
        for (int s = 0; s < 3; s++)
        {
            var group = model.CreateChild("Stage" + s);
            group.Layer = CloseUpLayer;
            // A stage group's up axis runs along the rocket's forward (thrust) axis; its modules ring it.
            group.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            rocket.stages[s] = group;
        }
        RocketArt.UpperStage(rocket.stages[2]);
        rocket.stages[0].AddComponent<Interstage>(i => i.rocket = rocket);
    }

    // The templates the rocket's assembly copies (an engine module, a module's flame) and the main flame.
    private static void BuildEngineTemplates(SceneObjects objects, Rocket rocket)
    {
        rocket.stagePrefab = RocketArt.EngineModule(objects.Create("EngineModule"), CloseUpLayer);
        // Bolted to its stage until the stage separates. A module is 1.6 units across and 4 long at the model's
        // scale: as a solid cylinder of unit mass it has moments (3r² + L²)/12 = 1.5 across its length and
        // r²/2 = 0.32 about it, so a separation's kick of 50 for one fixed step sets it tumbling end over end
        // at about 0.7 rad/s, and its push of 5 carries it the 1000 units out of sight in about 20 s at 1X.
        rocket.stagePrefab.AddComponent<RigidBody>(b =>
        {
            b.IsKinematic = true;
            b.Mass = 1f;
            b.InertiaTensor = new Vector3(1.5f, 0.32f, 1.5f);
        });
        rocket.jetMainPrefab = objects.Create("JetMain");
        rocket.jetMainPrefab.Layer = CloseUpLayer;
        rocket.jetMainPrefab.AddComponent<ParticleEffect>(RocketArt.MainJetLook);
        rocket.jetMainPrefab.SetShown(false);
        // The main flame goes with the current stage, at its nozzles, and fires down the rocket's axis; the
        // rocket's assembly puts it under the first stage once the stage's length is known.
        var flame = rocket.stages[0].CreateChild("MainFlame");
        flame.Layer = CloseUpLayer;
        rocket.jetFire[0] = flame.AddComponent<ParticleEffect>(RocketArt.MainJetLook);
        // The flames' spread, length and colour follow the air's pressure, on the rocket's own object so that it
        // shapes every stage's flames.
        rocket.SceneObject.AddComponent<FlameShape>(f => f.rocket = rocket);
    }

    private static void BuildSideJets(Rocket rocket)
    {
        // Eight side jets on the upper stage, in its group's frame (y the rocket's forward axis, z the rocket's
        // −up, x its right). Each pushes the rocket the way its turn goes (its exhaust leaves the other way):
        // the transverse jets at the tank's top, where they have leverage about the stage's middle, the roll jets
        // in pairs on opposite sides of its foot, firing tangentially.
        const float rim = 0.44f, top = 0.55f, foot = 0.1f;
        var sideJets = new (Vector3 at, Vector3 exhaust)[]
        {
            (Vector3.Zero, Vector3.Zero),
            // 1, 2: about the up axis, −1 and +1: the nose swings toward −right and +right.
            (new(rim, top, 0f), Vector3.UnitX),
            (new(-rim, top, 0f), -Vector3.UnitX),
            // 3, 4: about the left axis, −1 and +1: the nose swings toward −up and +up.
            (new(0f, top, -rim), -Vector3.UnitZ),
            (new(0f, top, rim), Vector3.UnitZ),
            // 5, 6: roll +1; 7, 8: roll −1.
            (new(rim, foot, 0f), Vector3.UnitZ),
            (new(-rim, foot, 0f), -Vector3.UnitZ),
            (new(rim, foot, 0f), -Vector3.UnitZ),
            (new(-rim, foot, 0f), Vector3.UnitZ),
        };
        for (int j = 1; j < rocket.jetFire.Length; j++)
        {
            var (at, exhaust) = sideJets[j];
            var jet = rocket.stages[2].CreateChild("SideJet" + j, at);
            jet.Layer = CloseUpLayer;
            jet.Transform.LocalRotation = Angles.LookRotation(exhaust, MathF.Abs(exhaust.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY);
            // Running from the start with no emission: a turn turns the emission up.
            rocket.jetFire[j] = jet.AddComponent<ParticleEffect>(p =>
            {
                RocketArt.SideJetLook(p);
                p.PlayOnSetUp = true;
            });
        }
    }
}
