using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Geometry;

namespace LaunchWindow.Game.Rockets;

public sealed partial class Rocket
{
    /// <summary>
    /// The rocket's side of a passage into the sphere of influence of body <paramref name="sphereInd"/>: its state
    /// is taken about the new body (through the heliocentric state of this frame, or as restored when
    /// <paramref name="isLoad"/> is true), that body's orbit is computed and shown at once, and what belonged to the
    /// old body is stopped or hidden. Runs before the view's handler of the same change, which then sees the new
    /// orbit. A body index outside the tables is refused with a logged error and changes nothing.
    /// </summary>
    public void RocketSphereChange(int sphereInd, bool isLoad)
    {
        if (!SceneMgr.IsBody(sphereInd))
        {
            Engine.Log.Refused("Rocket.RocketSphereChange", $"{sphereInd}", SceneMgr.BodyRange);
            return;
        }
        int k = sphereInd;
        // The trace belongs to the old body's frame.
        if (traceDraw is not null)
        {
            traceDraw.Stop();
            traceDraw = null;
            handler.TraceEnded();
        }
        int from = planetInd;
        planetInd = k;
        var orbiter = orbiters[k];
        orbiter.Transform.Position = Vector3.Zero;
        if (!isLoad)
        {
            // Only the new body's entries are written; the old body's stay as they were. The bodies' difference
            // is taken in double precision, so the state keeps its metres across the change.
            satRefPos[k] = sceneMgr.Reexpressed(from, k, satRefPos[from]);
            satRefV[k] = satSunV - sceneMgr.PlanetSunV(k);
        }
        orbiter.OrbitCalc(satRefPos[k], satRefV[k]);
        foreach (var o in orbiters) o.lineRenderer.SceneObject.SetShown(false);
        orbiter.lineRenderer.SceneObject.SetShown(true);
        if (k == Body.Moon) inMoonSphereRun = inMoonSphere is null ? null : StartRoutine(inMoonSphere);
        EndGuidanceBeyond(k);
        handler.CentralBodyIs(k);
    }

    /// <summary>
    /// Ends the guidance that has no more use about body <paramref name="k"/>: at the Moon the inclination readout and
    /// the Moon window, anywhere but the Earth the Mars and Venus window. A resumed flight ends it too, after its
    /// stage releases have started the mission's guidance, so that it flies on as the flight it was saved from.
    /// </summary>
    private void EndGuidanceBeyond(int k)
    {
        if (k == Body.Moon)
        {
            // No inclination to match, no Earth window to wait for.
            handler.MoonGuidanceEnded();
            StopHeld(ref deltaI);
            StopHeld(ref windowHandler);
            StopHeld(ref windowOrbit);
        }
        if (k != Body.Earth)
        {
            StopHeld(ref windowMars);
            handler.PlanetWindowEnded();
        }
    }

    private static void StopHeld(ref RoutineHandle? handle)
    {
        handle?.Stop();
        handle = null;
    }

    /// <summary>Height over the Moon, km, below which the rocket has touched down.</summary>
    public const float MoonTouchdownAltitude = 0.0005f;

    /// <summary>Fastest touchdown on the Moon that the lander survives, km/s.</summary>
    public const float MoonTouchdownSpeed = 0.05f;

    /// <summary>
    /// Distance of the Sun's model from the landed rocket's body, scene units, along the Sun's direction: where the
    /// close-up view draws its far bodies.
    /// </summary>
    public const float LandedSunDistance = Handler.FarBodyDistance;

    /// <summary>
    /// The Moon routine, made once at start and started on every entry into the Moon's sphere; leaving the sphere
    /// stops it and the next entry continues where it stopped. It starts the legs' check on the first entry,
    /// watches the height over the Moon, ends the motion at touchdown (a landing, or the crash when too fast), and
    /// from then on keeps the Earth and the Sun where the lander's sky has them.
    /// </summary>
    public IEnumerator<Wait> InMoonSphere()
    {
        var moon = sceneMgr.BodyTransform(Body.Moon);
        // The scene's radius of the Moon is the one the touchdown is measured from.
        float moonRadius = sceneMgr.PlanetR(Body.Moon);
        // The first entry only: legs still in come out once the rocket is low enough.
        if (rods.Length > 0 && rods[0].Transform.LocalScale.Y < 1f) StartRoutine(RodsPosCheck());
        while (true)
        {
            planetAltitude = satRefPos[Body.Moon].Length() - moonRadius;
            if (planetAltitude < MoonTouchdownAltitude) break;
            yield return Wait.NextFrame;
        }

        TouchdownSpeed = satRefV[Body.Moon].Length();
        bool fault = TouchdownSpeed > MoonTouchdownSpeed;
        // Touchdown: engine off, the close-up camera on the lander's side, the close-up view if the map is shown.
        forceSlider.Value = 0f;
        handler.CameraToLanderSide();
        handler.LeaveMap();
        yield return Wait.NextFrame;

        // Landed: the rocket stays where it touched down, standing on the Moon's model at the scene origin.
        StopRoutine(rocketMoved);
        // A fine-throttle button held through touchdown lets go, and the throttles leave the screen.
        FineForceOff();
        // A fine-throttle step taken in the frame since the engine went off would leave it burning at a tenth of
        // a percent on the ground.
        forceSlider.Value = 0f;
        forceSlider.SceneObject.SetShown(false);
        fineForceControl?.SetShown(false);
        planetAltitude = 0f;
        satRefV[Body.Moon] = Vector3.Zero;
        handler.Landed(moon, lookAboveGround: true);
        StandOnLegs(moon);
        StartRoutine(fault ? EndGame() : MoonLandingText());
        moon.Position = Vector3.Zero;

        // The lander's sky: the Earth where it stands from the Moon, the Sun far off toward the Sun.
        while (true)
        {
            var mgr = sceneMgr;
            mgr.BodyTransform(Body.Earth).Position = mgr.PlanetSunPos(Body.Earth) - mgr.PlanetSunPos(Body.Moon);
            mgr.BodyTransform(Body.Sun).Position = -VectorMath.UnitOrZero(mgr.PlanetSunPos(Body.Moon)) * LandedSunDistance;
            yield return Wait.NextFrame;
        }
    }
}
