using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Rendering;

namespace LaunchWindow.Game.Rockets;

public sealed partial class Rocket
{
    /// <summary>
    /// Height over Mars or Venus, km, below which the rocket under its canopy has touched down: where its legs meet
    /// the ground (the rocket's point is the lander's feet), as on the Moon.
    /// </summary>
    public const float DescentTouchdownAltitude = 0.0005f;

    /// <summary>Height, km, from which the air's drag grows linearly to its full value at the surface.</summary>
    public const float AirTop = 100f;

    /// <summary>
    /// Largest share of the speed that one piece of a descent step may take off through drag. One explicit step of
    /// quadratic drag takes off c·|v|·t of the speed (c the drag per unit of speed and mass); past 1 it turns the
    /// motion round and past 2 it grows without bound: at 5X over Mars the speed reached −18,224 km/s in four steps.
    /// </summary>
    public const float DescentDragShare = 0.5f;

    /// <summary>Most pieces one descent step is cut into.</summary>
    public const int DescentPieceLimit = 4096;

    /// <summary>
    /// One frame of the descent about body <paramref name="k"/>: gravity and the canopy's drag over the frame's
    /// step length. Where the drag would take off more than <see cref="DescentDragShare"/> of the speed in one go
    /// (a fast arrival, or the long steps of a high warp), the step is flown in equal pieces that each stay under
    /// it, so the speed settles to the terminal speed at every warp instead of swinging about it.
    /// </summary>
    private void DescentStep(int k)
    {
        float mu = sceneMgr.PlanetMu(k);
        float radius = sceneMgr.PlanetR(k);
        var v0 = satRefV[k];
        float speed = v0.Length();
        gravityA = Gravity(satRefPos[k], mu);
        // The drag per unit of speed at the densest air this frame can reach, and the terminal speed there.
        float reach = planetAltitude - (speed + gravityA.Length() * t) * t;
        float densest = kAero * AirShare(reach) / m;
        float terminal = densest > 0f ? MathF.Sqrt(gravityA.Length() / densest) : 0f;
        int pieces = (int)MathF.Min(DescentPieceLimit,
            MathF.Ceiling(densest * MathF.Max(speed, terminal) * t / DescentDragShare));
        if (pieces <= 1)
        {
            var drag = -v0 * speed * (kAero * AirShare(planetAltitude));
            acceleration = gravityA + drag / m;
            satRefPos[k] += v0 * t + acceleration * (t * t / 2f);
            satRefV[k] = v0 + acceleration * t;
            return;
        }
        float dt = t / pieces;
        var pos = satRefPos[k];
        var v = v0;
        for (int i = 0; i < pieces; i++)
        {
            var g = Gravity(pos, mu);
            var a = g - v * v.Length() * (kAero * AirShare(pos.Length() - radius) / m);
            pos += v * dt + a * (dt * dt / 2f);
            v += a * dt;
        }
        satRefPos[k] = pos;
        satRefV[k] = v;
        acceleration = (v - v0) / t;
    }

    /// <summary>The share of the full drag at <paramref name="km"/> over the surface: none at 100 km, all at the ground.</summary>
    private static float AirShare(float km) => Math.Clamp(1f - km / AirTop, 0f, 1f);

    /// <summary>
    /// The descent under the canopy at Mars or Venus, one step a frame: gravity and quadratic drag that grows from
    /// nothing at 100 km to full at the surface, no thrust, no fuel. At touchdown the lander stands on the body's
    /// model at the scene origin; from then on the Sun is kept in its sky.
    /// </summary>
    public IEnumerator<Wait> RocketMarsCalculation()
    {
        int k = planetInd;
        float radius = sceneMgr.PlanetR(k);
        while (true)
        {
            DescentStep(k);
            // The height after this step (the frame's own reading was taken before it).
            if (satRefPos[k].Length() - radius < DescentTouchdownAltitude) break;
            yield return Wait.NextFrame;
        }

        var body = sceneMgr.BodyTransform(k);
        // On the ground, not under it: the last step may have carried the feet a little way in.
        if (satRefPos[k].Length() < radius) satRefPos[k] = VectorMath.UnitOrZero(satRefPos[k]) * radius;
        planetAltitude = 0f;
        TouchdownSpeed = satRefV[k].Length();
        satRefV[k] = Vector3.Zero;
        handler.Landed(body, lookAboveGround: false);
        StandOnLegs(body);
        handler.CameraToLanderSide();
        StartRoutine(MoonLandingText());
        parashute?.SetShown(false);
        if (stages[2].GetComponent<Polyline>() is { } ropes) ropes.Enabled = false;
        body.Position = Vector3.Zero;

        var sun = sceneMgr.BodyTransform(Body.Sun);
        while (true)
        {
            sun.Position = -VectorMath.UnitOrZero(sceneMgr.PlanetSunPos(k)) * LandedSunDistance;
            yield return Wait.NextFrame;
        }
    }
}
