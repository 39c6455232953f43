using System.Numerics;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Game.Rockets;

public sealed partial class Rocket
{
    /// <summary>Side of the regular polygon on which the engine modules of a ring sit: one module's diameter.</summary>
    public const float ModuleDiameter = 0.8f;

    /// <summary>Where the second stage's group stands along the rocket's axis at full length (the menu's preview too).</summary>
    public const float SecondStagePlace = 3.17f;

    /// <summary>Where the upper stage's group stands along the rocket's axis under a full-length second stage.</summary>
    public const float UpperStagePlace = 4.5f;

    /// <summary>The size the second stage is drawn at beside the first, which scales how far a shorter one moves back.</summary>
    public const float SecondStageScale = 0.65f;

    /// <summary>How far back a second stage of length <paramref name="size"/> and the upper stage above it stand: its tanks shorten from the foot.</summary>
    public static float SecondStageBack(float size) => 2f * SecondStageScale * (1f - size);

    /// <summary>Radius of the ring of <paramref name="n"/> modules whose neighbours touch (0 for a single module).</summary>
    public static float RingRadius(int n) => VectorMath.RingRadius(n, ModuleDiameter);

    /// <summary>Builds the engine modules of stages 0 and 1 and places the stage groups.</summary>
    public void RocketPack()
    {
        BuildRing(stages[0], stages1, enginesNumber[0], stageSize[0], withJets: true);
        BuildRing(stages[1], stages2, enginesNumber[1], stageSize[1], withJets: false);
        // The stage groups stack along the rocket's forward axis, its thrust axis.
        var forward = Vector3.UnitZ;
        float shorten = SecondStageBack(stageSize[1]);
        stages[1].Transform.LocalPosition = forward * (SecondStagePlace - shorten);
        stages[2].Transform.LocalPosition = forward * (UpperStagePlace - shorten);
        stagePrefab.SetShown(false);
        PlaceMainFlame(0);
    }

    /// <summary>
    /// Scales fuel, flow and thrust of stages 0 and 1 by the configuration, fills each tank to its fuel mark
    /// (<paramref name="fuelMarks"/>: a fraction of a full tank per stage, the configurator's sliders) and sets the
    /// starting mass.
    /// </summary>
    internal void ScaleStages(ReadOnlySpan<float> fuelMarks = default)
    {
        StageBudget.Scale(mStage, fuelRateNew, kStageForce, enginesNumber, stageSize);
        mRocket = StageBudget.Fill(mStage, fuelMarks, tankFull);
        stageFull = tankFull[0];
        BuiltMass = mRocket;
    }

    /// <summary>The rocket's mass as built, its tanks filled to their marks: no state of the flight may be heavier.</summary>
    public float BuiltMass { get; private set; } = float.PositiveInfinity;

    private void BuildRing(SceneObject group, SceneObject?[] slots, int n, float size, bool withJets)
    {
        float rho = RingRadius(n);
        var objects = Engine.Objects;
        for (int i = 0; i < n && i < slots.Length; i++)
        {
            var module = objects.Instantiate(stagePrefab, group);
            module.SetShown(true);
            slots[i] = module;
            var t = module.Transform;
            float a = 2f * MathF.PI * i / n;
            t.LocalPosition = n < 2 ? Vector3.Zero : new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * rho;
            t.LocalScale = Vector3.One;
            // The group's up axis is the rocket's axis, so each module keeps its length along it.
            if (n >= 2) t.LookAt(group.Transform.Position, group.Transform.Up);
            var cylinder = t.Find("Cylinder");
            if (cylinder is not null)
            {
                cylinder.LocalScale = new Vector3(1f, size, 1f);
                cylinder.LocalPosition = new Vector3(0f, 1f - size, 0f);
            }
            var moved = t.Find("Moved");
            if (moved is not null) moved.LocalPosition = new Vector3(0f, 2f * (1f - size), 0f);
            if (withJets) jetMain[i] = MakeJet(module, ModuleNozzle(size));
        }
    }
}
