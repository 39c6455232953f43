using System.Numerics;

namespace LaunchWindow.Game.Rockets;

public sealed partial class Rocket
{
    /// <summary>A position this close to the body's centre, km, feels no gravity (its direction is undefined).</summary>
    private const float NoGravityRadius = 0.00001f;

    /// <summary>Seconds in the day of the Earth's turning that the launch site's and the ground's speeds use.</summary>
    public const float EarthDay = 86400f;

    /// <summary>
    /// Gravity of the current body, thrust along the rocket's axis from the throttle, and the fuel burnt since the
    /// caller's previous step (frame or fixed step, times the warp); updates the fuel gauge and, when this step
    /// empties the stage, runs the end-of-fuel step. The thrust of this step stays the old stage's.
    /// </summary>
    public void ForcesCalculation()
    {
        int k = planetInd;
        int s = stagesInd;
        var r = satRefPos[k];
        float length = r.Length();
        gravityA = length > NoGravityRadius ? -r / length * (sceneMgr.planetMu[k] / (length * length)) : Vector3.Zero;

        float throttle = forceSlider.Value;
        engineForce = Transform.Forward * (kStageForce[s] * throttle);

        float burn = throttle * Engine.Clock.DeltaTime * sceneMgr.kTime * fuelRateNew[s];
        mStage[s] -= burn;
        mRocket -= burn;
        m = mRocket;
        fuelSlider.Value = mStage[s] / stageFull;
        // Only a step that burnt fuel can empty the stage: an upper stage already run dry (throttle at 0) does
        // not run its end again at every step of a radial coast.
        if (burn > 0f && fuelSlider.Value <= 0f) EndOfFuel();
    }

    /// <summary>One constant-acceleration step of length <see cref="t"/> about the current body.</summary>
    public void RocketCalculation()
    {
        int k = planetInd;
        ForcesCalculation();
        acceleration = gravityA + engineForce / m;
        var from = satRefPos[k];
        var v = satRefV[k];
        var to = from + v * t + acceleration * (t * t / 2f);
        satRefPos[k] = StopInBody(from, to, sceneMgr.planetR[k]);
        satRefV[k] = v + acceleration * t;
    }

    /// <summary>
    /// A long step (high warp, a fast fall) can carry the rocket from above the surface through the body and out
    /// the other side, where no altitude check would ever see it below the ground. Such a step ends at its point
    /// nearest the centre, inside the body, where the crash and touchdown checks find it; any other step is kept.
    /// </summary>
    internal static Vector3 StopInBody(Vector3 from, Vector3 to, float radius)
    {
        float r2 = radius * radius;
        if (from.LengthSquared() < r2 || to.LengthSquared() < r2) return to;
        var d = to - from;
        float d2 = d.LengthSquared();
        if (!(d2 > 0f)) return to;
        float f = -Vector3.Dot(from, d) / d2;
        if (f <= 0f || f >= 1f) return to;
        var nearest = from + d * f;
        return nearest.LengthSquared() < r2 ? nearest : to;
    }

    /// <summary>The launch site's eastward velocity on an Earth turning once a day, km/s, along the rocket's right axis.</summary>
    private Vector3 LaunchSiteVelocity() =>
        Transform.Right * (2f * MathF.PI * sceneMgr.r * MathF.Cos(sceneMgr.startPlacePos.X * Platform.Geometry.Angles.Deg2Rad) / EarthDay);

    /// <summary>Speed relative to the turning Earth's surface below the rocket, m/s, whatever the current body.</summary>
    public float SurfaceSpeed
    {
        get
        {
            var v = satRefV[0] * 1000f;
            var axis = sceneMgr.planetRender[0].Transform.Up;
            var r = satRefPos[0];
            var across = Vector3.Cross(r, axis);
            float acrossLength = across.Length();
            // Over a pole the ground has no eastward direction and no speed: the whole velocity is over the ground.
            var east = acrossLength > 0f ? across / acrossLength : Vector3.Zero;
            float rho = (r - axis * Vector3.Dot(r, axis)).Length();
            return (v - east * (rho * 2f * MathF.PI / (EarthDay / 1000f))).Length();
        }
    }
}
