using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Geometry;

namespace LaunchWindow.Game.Rockets;

public sealed partial class Rocket
{
    /// <summary>A position this close to the body's centre, km, feels no gravity (its direction is undefined).</summary>
    private const float NoGravityRadius = 0.00001f;

    /// <summary>
    /// Seconds in a day: the day of the Earth's turning that the launch site's and the ground's speeds use, and the
    /// unit of the bodies' periods.
    /// </summary>
    public const float EarthDay = Units.SecondsPerDay;

    /// <summary>
    /// Gravity of the current body, thrust along the rocket's axis from the throttle, and the fuel burnt since the
    /// caller's previous step (frame or fixed step, times the warp); updates the fuel gauge and, when this step
    /// empties the stage, runs the end-of-fuel step. The thrust of this step stays the old stage's, for the share of
    /// the step its last fuel lasts.
    /// </summary>
    public void ForcesCalculation()
    {
        int k = planetInd;
        int s = stagesInd;
        gravityA = Gravity(satRefPos[k], sceneMgr.PlanetMu(k));

        float throttle = forceSlider.Value;
        float burn = throttle * Engine.Clock.DeltaTime * sceneMgr.KTime * fuelRateNew[s];
        // A stage that runs dry within the step pushes for the share of it that its fuel lasts: a whole step's
        // thrust from the last drop would burn fuel the tank never held.
        float share = burn > mStage[s] ? MathF.Max(mStage[s], 0f) / burn : 1f;
        engineForce = Transform.Forward * (kStageForce[s] * throttle * share);
        burn *= share;
        mStage[s] = share < 1f ? 0f : mStage[s] - burn;
        mRocket -= burn;
        m = mRocket;
        fuelSlider.Value = mStage[s] / stageFull;
        // Only a step that asks for fuel can empty the stage: an upper stage already run dry (throttle at 0) does
        // not run its end again at every step of a radial coast.
        if (throttle > 0f && fuelSlider.Value <= 0f) EndOfFuel();
    }

    /// <summary>
    /// Depth under the surface, km, at which an engine-off step that meets the ground ends: below the Earth's crash
    /// margin (10 m) and every other body's ground.
    /// </summary>
    public const float GroundStopDepth = 0.02f;

    /// <summary>
    /// One step of length <see cref="t"/> about the current body: at constant acceleration under thrust; with the
    /// engine off (the warp is free then) as exact two-body motion, so that a coast or a fall keeps its energy at
    /// every warp, stopping just under the ground where its path reaches it.
    /// </summary>
    public void RocketCalculation()
    {
        int k = planetInd;
        ForcesCalculation();
        acceleration = gravityA + engineForce / m;
        var from = satRefPos[k];
        var v = satRefV[k];
        float radius = sceneMgr.PlanetR(k);
        if (engineForce != Vector3.Zero)
        {
            satRefPos[k] = from + v * t + acceleration * (t * t / 2f);
            satRefV[k] = v + acceleration * t;
            return;
        }
        // In the ground the step is over, not carried through the body: it stops just under the surface, where
        // the crash and touchdown checks of every body take it from here.
        var pos = from;
        Solar.KeplerStep.Fly(ref pos, ref v, sceneMgr.PlanetMu(k), t, radius - GroundStopDepth);
        satRefPos[k] = pos;
        satRefV[k] = v;
        acceleration = gravityA = Gravity(pos, sceneMgr.PlanetMu(k));
    }

    /// <summary>The gravitational acceleration of a body of parameter <paramref name="mu"/> at <paramref name="r"/>, km/s².</summary>
    private static Vector3 Gravity(Vector3 r, float mu)
    {
        float length = r.Length();
        return length > NoGravityRadius ? -r / length * (mu / (length * length)) : Vector3.Zero;
    }

    /// <summary>The launch site's eastward velocity on an Earth turning once a day, km/s, along the rocket's right axis.</summary>
    private Vector3 LaunchSiteVelocity() =>
        Transform.Right * (Angles.TwoPi * sceneMgr.EarthRadius * MathF.Cos(sceneMgr.StartPlacePos.X * Angles.Deg2Rad) / EarthDay);

    /// <summary>Speed relative to the turning Earth's surface below the rocket, m/s, whatever the current body.</summary>
    public float SurfaceSpeed
    {
        get
        {
            var v = satRefV[Body.Earth] * 1000f;
            var axis = sceneMgr.BodyTransform(Body.Earth).Up;
            var r = satRefPos[Body.Earth];
            var across = Vector3.Cross(r, axis);
            float acrossLength = across.Length();
            // Over a pole the ground has no eastward direction and no speed: the whole velocity is over the ground.
            var east = acrossLength > 0f ? across / acrossLength : Vector3.Zero;
            float rho = (r - axis * Vector3.Dot(r, axis)).Length();
            return (v - east * (rho * Angles.TwoPi / (EarthDay / 1000f))).Length();
        }
    }
}
