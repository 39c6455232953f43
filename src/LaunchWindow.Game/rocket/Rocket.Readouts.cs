using System.Numerics;
using LaunchWindow.Platform.Geometry;

namespace LaunchWindow.Game.Rockets;

// What a pilot reads off the rocket beside the instruments: the speed change its fuel can still give (the rocket
// equation on the game's own masses and exhaust speeds) and where its axis points over the current body.
public sealed partial class Rocket
{
    /// <summary>
    /// Shorter than this (unit vectors: the sine of half a degree), a direction over the ground is taken as none:
    /// the axis stands vertical (as on the pad, which leans a few hundredths of a degree as the Earth turns under
    /// it), or the rocket is over a pole.
    /// </summary>
    private const float NoDirection = 0.0087f;

    /// <summary>Exhaust speed of stage <paramref name="stage"/>, km/s: its thrust over its fuel flow at full throttle (0 without flow).</summary>
    public float ExhaustSpeed(int stage) => StageBudget.ExhaustSpeed(kStageForce[stage], fuelRateNew[stage]);

    /// <summary>
    /// The speed change, km/s, that the fuel left in the current stage gives the rocket as it stands at full
    /// burn: exhaust speed × ln(mass / (mass − fuel)); 0 for a dry stage (<see cref="StageBudget"/>).
    /// </summary>
    public float DeltaVStage() => StageBudget.DeltaV(ExhaustSpeed(stagesInd), mRocket, mStage[stagesInd]);

    /// <summary>
    /// The speed change, km/s, that the fuel left in the current stage and every stage above it gives, burnt one
    /// after the other. The lower stages carry no dry mass (they separate without changing the mass), so each
    /// stage starts with the mass the last one left (<see cref="StageBudget"/>).
    /// </summary>
    public float DeltaVTotal() => StageBudget.TotalDeltaV(mRocket, stagesInd, mStage, kStageForce, fuelRateNew);

    /// <summary>Degrees of the rocket's axis above the local horizon of the current body: 90 straight up, −90 straight down.</summary>
    public float Pitch()
    {
        var up = LocalUp();
        return up == Vector3.Zero ? 0f : MathF.Asin(Math.Clamp(Vector3.Dot(Transform.Forward, up), -1f, 1f)) * Angles.Rad2Deg;
    }

    /// <summary>
    /// Degrees of the rocket's axis over the ground from the current body's north, east positive, 0 to 360; 0 when
    /// the axis stands within half a degree of vertical or the rocket within half a degree of a pole.
    /// </summary>
    public float Heading()
    {
        var up = LocalUp();
        var axis = BodyAxis();
        var forward = Transform.Forward;
        var ground = forward - Vector3.Dot(forward, up) * up;
        var north = axis - Vector3.Dot(axis, up) * up;
        var east = Vector3.Cross(up, axis);
        if (up == Vector3.Zero || ground.Length() < NoDirection || north.Length() < NoDirection) return 0f;
        // The body turns towards its east, along r × axis (as the ground's speed takes it).
        float degrees = MathF.Atan2(Vector3.Dot(ground, Vector3.Normalize(east)), Vector3.Dot(ground, Vector3.Normalize(north))) * Angles.Rad2Deg;
        return degrees < 0f ? degrees + 360f : degrees;
    }

    private Vector3 LocalUp()
    {
        var r = satRefPos[planetInd];
        return r.LengthSquared() > 0f ? Vector3.Normalize(r) : Vector3.Zero;
    }

    // The current body's north pole, the up axis of its model.
    private Vector3 BodyAxis() =>
        sceneMgr.HasBody(planetInd) ? sceneMgr.BodyTransform(planetInd).Up : Vector3.UnitY;
}
