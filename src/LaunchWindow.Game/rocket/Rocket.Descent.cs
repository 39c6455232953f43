using System.Numerics;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Rendering;

namespace LaunchWindow.Game.Rockets;

public sealed partial class Rocket
{
    /// <summary>Height over Mars or Venus, km, below which the rocket under its canopy has touched down.</summary>
    public const float DescentTouchdownAltitude = 0.1f;

    /// <summary>Height, km, from which the air's drag grows linearly to its full value at the surface.</summary>
    public const float AirTop = 100f;

    /// <summary>
    /// The descent under the canopy at Mars or Venus, one step a frame: gravity and quadratic drag that grows from
    /// nothing at 100 km to full at the surface, no thrust, no fuel. At touchdown the lander stands on the body's
    /// model at the scene origin; from then on the Sun is kept in its sky.
    /// </summary>
    public IEnumerator<Wait> RocketMarsCalculation()
    {
        int k = planetInd;
        while (true)
        {
            var v = satRefV[k];
            gravityA = Gravity(satRefPos[k], sceneMgr.planetMu[k]);
            var drag = -v * v.Length() * (kAero * Math.Clamp(1f - planetAltitude / AirTop, 0f, 1f));
            acceleration = gravityA + drag / m;
            satRefPos[k] += v * t + acceleration * (t * t / 2f);
            satRefV[k] = v + acceleration * t;
            if (planetAltitude < DescentTouchdownAltitude) break;
            yield return Wait.NextFrame;
        }

        var body = sceneMgr.planetRender[k].Transform;
        handler.rocketRend.Transform.SetParent(body);
        planetAltitude = 0f;
        satRefV[k] = Vector3.Zero;
        handler.landingOffObj.SetShown(false);
        handler.camBaseOut.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        StartRoutine(MoonLandingText());
        handler.moonLanded = true;
        parashute?.SetShown(false);
        if (stages[2].GetComponent<Polyline>() is { } ropes) ropes.Enabled = false;
        foreach (var label in handler.planetText) label.SceneObject.SetShown(false);
        body.Position = Vector3.Zero;

        var sun = sceneMgr.planetRender[2].Transform;
        while (true)
        {
            sun.Position = -Unit(sceneMgr.planetSunPos[k]) * LandedSunDistance;
            yield return Wait.NextFrame;
        }
    }
}
