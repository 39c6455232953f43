using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Geometry;

namespace LaunchWindow.Game.Rockets;

public sealed partial class Rocket
{
    /// <summary>Altitude, km, up to which the pad is moved beneath the climbing rocket.</summary>
    public const float PadClearAltitude = 0.5f;

    /// <summary>Above this |r̂ · v̂| the motion is nearly radial and is integrated even with the engine off.</summary>
    public const float RadialIntegrate = 0.9998f;

    /// <summary>Below this |r̂ · v̂| an integrated step recomputes the orbit (above it the orbit has no plane to speak of).</summary>
    public const float RadialRecompute = 0.9999f;

    /// <summary>An orbit whose eccentricity is this close to 1 is integrated rather than followed along its conic.</summary>
    public const float NearParabola = 0.01f;

    /// <summary>Below this height over the Moon, km, the rocket is integrated even with the engine off.</summary>
    public const float MoonLowAltitude = 100f;

    /// <summary>Velocity gained since lift-off from thrust and gravity alone, km/s; used through the first 0.5 km.</summary>
    private Vector3 verticalSpeed;

    /// <summary>
    /// The motion routine: detaches the rocket and its close-up model from the pad, climbs out moving the pad
    /// beneath it, leaves the pad, integrates the first stage, then integrates or follows the Kepler orbit.
    /// Never ends by itself.
    /// </summary>
    public IEnumerator<Wait> RocketMoved()
    {
        // A: the rocket and its close-up model (with the camera rig on it) hang on the pad until now.
        Transform.SetParent(null);
        Transform.LocalScale = Vector3.One;
        handler.LeftPad();
        if (!sceneMgr.LoadFromPref)
        {
            verticalSpeed = Vector3.Zero;
            satRefV[planetInd] = LaunchSiteVelocity();

            // B: the pad falls away at the close-up scale by the rocket's displacement from thrust and gravity.
            while (altitude < PadClearAltitude)
            {
                RocketCalculation();
                surfaceSpeed = SurfaceSpeed;
                handler.PadFellBy(verticalSpeed * t + acceleration * (t * t / 2f));
                verticalSpeed += acceleration * t;
                yield return Wait.EndOfFrame;
            }
        }

        // C: from here the pad is the Earth's and turns with it.
        verticalSpeed = Vector3.Zero;
        if (sceneMgr.LoadFromPref) PadBackOnLaunchSite();
        else handler.PadOnEarth(sceneMgr.BodyTransform(Body.Earth));
        lowAlt = false;
        foreach (var button in turnButtons) button.SetShown(true);

        // D: the first stage, integrated every frame; its orbit is not drawn while it burns.
        while (stagesInd == 0)
        {
            RocketCalculation();
            surfaceSpeed = SurfaceSpeed;
            yield return Wait.NextFrame;
        }

        // The orbit is known from the first step after the first stage: an engine cut in the very frame of the
        // separation coasted along an orbit never worked out, and the flight stopped with a velocity of NaN.
        orbiters[planetInd].OrbitCalc(satRefPos[planetInd], satRefV[planetInd]);

        // E: integrated under thrust, when nearly radial or low over the Moon; else along the Kepler orbit.
        while (true)
        {
            MotionStep();
            yield return Wait.NextFrame;
        }
    }

    /// <summary>One frame of the motion after the first stage: an integration step or a step along the orbit.</summary>
    private void MotionStep()
    {
        int k = planetInd;
        var orbiter = orbiters[k];
        dirDot = Vector3.Dot(VectorMath.UnitOrZero(satRefPos[k]), VectorMath.UnitOrZero(satRefV[k]));
        float radial = MathF.Abs(dirDot);
        // A conic within a hundredth of a parabola (a rocket left nearly still high over a body falls on one) is
        // integrated too: the single-precision Kepler solve at the apoapsis of such a nearly radial ellipse put a
        // rocket 64,000 km over the Moon onto its centre within one frame, even at 1000X.
        bool integrate = forceSlider.Value > 0f || radial > RadialIntegrate ||
                         (k == Body.Moon && planetAltitude < MoonLowAltitude) || MathF.Abs(orbiter.e - 1f) < NearParabola;
        if (integrate)
        {
            RocketCalculation();
            if (radial < RadialRecompute) orbiter.OrbitCalc(satRefPos[k], satRefV[k]);
            return;
        }
        bool falling = Vector3.Dot(satRefPos[k], satRefV[k]) < 0f;
        // The orbit's point at the end of this frame's step, as an integrated step gives it: the clock is moved
        // on by the step first (OrbitPos gives the point at the clock, then moves the clock on by the step again,
        // which is taken back). Otherwise the rocket stood still for a frame after every orbit computed from its
        // state (a sphere crossing, an engine cut-off) and ran a frame behind the bodies ever after.
        orbiter.realTime += t;
        satRefPos[k] = orbiter.OrbitPos();
        orbiter.realTime -= t;
        satRefV[k] = orbiter.velocity;
        // A frame at high warp can carry the rocket round a periapsis that lies under the ground and out again,
        // where no altitude check would see it: it stops at that periapsis, inside the body, to be found there.
        float radius = sceneMgr.PlanetR(k);
        bool rising = Vector3.Dot(satRefPos[k], satRefV[k]) >= 0f;
        if (falling && rising && orbiter.rp < radius && satRefPos[k].LengthSquared() >= radius * radius)
        {
            satRefPos[k] = orbiter.lineRenderer.Transform.Right * orbiter.rp;
        }
    }

    /// <summary>
    /// A resumed flight left the pad long before: the pad's model goes onto the launch site on the Earth's drawing
    /// (km in the model's frame, at the close-up scale) rather than hang where the rocket flies now.
    /// </summary>
    private void PadBackOnLaunchSite()
    {
        var site = sceneMgr.EarthRadius * LaunchSite.Direction(sceneMgr.StartPlacePos.X, sceneMgr.StartPlacePos.Y);
        handler.PadBackOnLaunchSite(sceneMgr.BodyTransform(Body.Earth), site);
    }

}
