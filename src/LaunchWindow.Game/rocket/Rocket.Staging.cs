using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Physics;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Services;

namespace LaunchWindow.Game.Rockets;

public sealed partial class Rocket
{
    /// <summary>Fastest warp-table entry while an engine or a side jet works (5X).</summary>
    public const int EngineWarpInd = 1;

    // A released stage is gone once one of its modules is 1000 scene units from the origin.
    private const float StageGoneDistanceSquared = 1_000_000f;

    /// <summary>
    /// Follows the throttle: the readout, the current stage's flames and engine sound, the turn buttons and the
    /// warp cap. The throttle's change event calls it; so do the staging and the views.
    /// </summary>
    public void EngineSliderChange()
    {
        float v = forceSlider.Value;
        handler.ThrottleShown(v);
        int n = enginesNumber[stagesInd];
        if (v < float.Epsilon)
        {
            StopJets(n);
            rocketEngine?.Stop();
            if (stagesInd == 0)
            {
                foreach (var b in turnButtons) b.SetShown(false);
            }
            return;
        }
        TimeSet(EngineWarpInd);
        float k = kScale * kStage;
        for (int i = 0; i < n; i++)
        {
            if (Jet(i) is not { } jet) continue;
            if (!jet.IsPlaying) jet.Play();
            jet.StartSize = k * (2f * v + 0.5f);
            jet.StartSpeed = k * 20f;
        }
        if (rocketEngine is { } engine)
        {
            if (!engine.IsPlaying) engine.Play();
            engine.Volume = Math.Clamp(v, 0.25f, 1f);
        }
        if (!lowAlt)
        {
            foreach (var b in turnButtons) b.SetShown(true);
        }
    }

    /// <summary>Lowers the warp to entry <paramref name="timeIndSet"/> of the table if it is faster; never raises it.</summary>
    public void TimeSet(int timeIndSet)
    {
        if (timeIndSet < 0)
        {
            Engine.Log.Refused("Rocket.TimeSet", $"{timeIndSet}", "an entry of the warp table, 0 or more");
            return;
        }
        if (timeIndSet >= sceneMgr.TimeInd) return;
        sceneMgr.TimeInd = timeIndSet;
        sceneMgr.ApplyWarp();
    }

    /// <summary>
    /// The current stage is empty (its gauge reads 0 or less): the upper stage shuts down for good; stages 0
    /// and 1 separate and the next stage takes over with the throttle as it stands.
    /// </summary>
    public void EndOfFuel()
    {
        int s = stagesInd;
        if (s >= 2)
        {
            forceSlider.Value = 0f;
            EngineSliderChange();
            forceSlider.SceneObject.SetShown(false);
            fuelSlider.SceneObject.SetShown(false);
            return;
        }
        kScale *= 0.6f;
        stages[s].Transform.SetParent(null);
        // Its first step runs now and sees the stage that is leaving.
        StartRoutine(StagesOff(s));
        if (s == 1) StartRoutine(Stage3MoveZero());
        StopJets(enginesNumber[s]);
        stagesInd = s + 1;
        if (rods.Length > 0 && rods[0].ShownSelf) PlaceLegs();
        stageFull = tankFull[s + 1];
        kStage *= 0.5f;
        // The spent stage's flames go with its group; the new stage's engines get their own.
        for (int i = 0; i < enginesNumber[s + 1] && i < jetMain.Length; i++)
        {
            jetMain[i] = s + 1 == 1
                ? MakeJet(stages2[i]!, ModuleNozzle(stageSize[1]))
                : MakeJet(stages[2], upperNozzleExit);
        }
        PlaceMainFlame(stagesInd);
        EngineSliderChange();
    }

    /// <summary>
    /// Releases stage <paramref name="stageNum"/>'s engine modules to the physics, one a fixed step, pushes them
    /// away behind the rocket and destroys the stage group once they are far. On a resumed flight it only removes
    /// the group.
    /// </summary>
    public IEnumerator<Wait> StagesOff(int stageNum)
    {
        // What a separation starts follows the stage that leaves. In a new flight that is the stage the rocket
        // was on; a resumed flight releases both at once, and so gets one set of guidance routines (the set a
        // sphere change can stop), a camera button, the save button and the pad's light put out.
        if (stageNum != 0) startLight?.SetShown(false);
        handler.StageSeparated(stageNum);
        if (stageNum == 0) StartGuidance();
        var group = stages[stageNum];
        if (sceneMgr.LoadFromPref)
        {
            // The main flame waits under the first stage for its turn; a resumed flight needs it on the upper stage.
            if (jetFire[0] is { } flame && flame.Transform.IsChildOf(group.Transform)) PlaceMainFlame(2);
            Engine.Objects.Destroy(group);
            yield break;
        }
        stageOff?.Play();
        var modules = stageNum == 0 ? stages1 : stages2;
        int n = enginesNumber[stageNum];
        for (int i = 0; i < n; i++)
        {
            var body = modules[i]!.GetComponent<RigidBody>()!;
            stagesRigid[i] = body;
            body.IsKinematic = false;
            yield return Wait.FixedStep;
            var g = group.Transform;
            body.AddExplosionForce(200f, g.Position + g.Up, 1000f);
            body.AddTorque(-body.Transform.Right * (50f + Engine.Random.Range(-5f, 5f)));
        }
        bool isStageDraw = true;
        while (true)
        {
            var push = SpentStagePush();
            for (int i = 0; i < n; i++)
            {
                var body = stagesRigid[i]!;
                if (body.Position.LengthSquared() > StageGoneDistanceSquared) isStageDraw = false;
                body.AddForce(push);
            }
            yield return Wait.FixedStep;
            if (!isStageDraw)
            {
                Engine.Objects.Destroy(group);
                yield break;
            }
        }
    }

    /// <summary>The push of one fixed step on a spent part: back along the rocket's axis, faster at a higher warp.</summary>
    public Vector3 SpentStagePush() => -Transform.Forward * (5f * sceneMgr.KTime);

    /// <summary>Five seconds after the second separation the upper stage, and the camera rig with it, moves to the rocket's origin.</summary>
    public IEnumerator<Wait> Stage3MoveZero()
    {
        yield return Wait.Seconds(5f);
        handler.UpperStageCentred();
        stages[2].Transform.LocalPosition = Vector3.Zero;
        if (rods.Length > 0 && rods[0].ShownSelf) PlaceLegs();
    }

    /// <summary>
    /// Lights the current stage's flames afresh from the throttle, pre-warmed so that they show fully developed
    /// at once: the close-up view calls it when it comes back, since a hidden flame does not burn on.
    /// </summary>
    public void RelightFlames()
    {
        int n = enginesNumber[stagesInd];
        for (int i = 0; i < n; i++)
        {
            if (Jet(i) is not { } jet) continue;
            jet.Stop(clear: true);
            jet.Prewarm = true;
        }
        EngineSliderChange();
        for (int i = 0; i < n; i++)
        {
            if (Jet(i) is { } jet) jet.Prewarm = false;
        }
    }

    /// <summary>Where the nozzle exit of a module of length <paramref name="size"/> sits in the module's frame.</summary>
    public Vector3 ModuleNozzle(float size) => Vector3.UnitY * (2f * (1f - size) + nozzleExit);

    /// <summary>Puts the main flame at the nozzle of stage <paramref name="stage"/>, firing down the rocket's axis.</summary>
    public void PlaceMainFlame(int stage)
    {
        if ((uint)stage >= stages.Length)
        {
            Engine.Log.Refused("Rocket.PlaceMainFlame", $"{stage}", "a stage 0 to 2");
            return;
        }
        if (jetFire[0] is not { } flame) return;
        var t = flame.Transform;
        t.SetParent(stages[stage].Transform, keepWorldPose: false);
        t.LocalPosition = stage < 2 ? ModuleNozzle(stageSize[stage]) : upperNozzleExit;
        t.LocalEulerAngles = new Vector3(90f, 0f, 0f);
    }

    /// <summary>A new main exhaust effect under <paramref name="parent"/>, its particles leaving down the parent's axis.</summary>
    private SceneObject MakeJet(SceneObject parent, Vector3 localPosition)
    {
        var jet = Engine.Objects.Instantiate(jetMainPrefab, parent);
        // The template is hidden; its copies must be shown to burn.
        jet.SetShown(true);
        var t = jet.Transform;
        t.LocalEulerAngles = new Vector3(90f, 0f, -90f);
        t.LocalPosition = localPosition;
        t.LocalScale = new Vector3(2f, 2f, 1f);
        return jet;
    }

    private ParticleEffect? Jet(int i) => i < jetMain.Length ? jetMain[i]?.GetComponent<ParticleEffect>() : null;

    private void StopJets(int n)
    {
        for (int i = 0; i < n; i++) Jet(i)?.Stop();
    }

    private void StartGuidance()
    {
        var game = State.FlightStart.State(Engine);
        if (game.moon || game.mars || game.venus) deltaI = handler.StartInclination();
        if (game.moon)
        {
            windowHandler = handler.StartMoonWindow();
            windowOrbit = orbiters[Body.Earth].StartRoutine(orbiters[Body.Earth].WindowDraw());
        }
        else if (game.mars || game.venus)
        {
            windowMars = handler.StartPlanetWindow(game.mars ? Body.Mars : Body.Venus);
        }
        // Every flight draws its ground track in the map view from the first separation, while about the Earth.
        if (planetInd == Body.Earth) traceDraw = handler.StartTrace();
    }
}
