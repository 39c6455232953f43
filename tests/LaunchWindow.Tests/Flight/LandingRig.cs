using System.Numerics;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Flight;

/// <summary>A rocket put by hand over a body, on its upper stage near burn-out, for the landing's tests.</summary>
internal static class LandingRig
{
    /// <summary>The local up of the place the rocket is put over (out of the bodies' plane, so nothing lines up by chance).</summary>
    internal static readonly Vector3 Up = Vector3.Normalize(new Vector3(0.3f, 1f, -0.2f));

    /// <summary>Horizontal at that place.</summary>
    internal static readonly Vector3 Across = Vector3.Normalize(Vector3.Cross(Up, Vector3.UnitX));

    /// <summary>Mass of the upper stage with a little fuel left.</summary>
    internal const float UpperStageMass = 0.2f;

    /// <summary>
    /// A rocket <paramref name="km"/> over body <paramref name="body"/>, moving across at <paramref name="across"/>
    /// km/s and down at <paramref name="down"/> km/s, taken into that body's sphere as a restored flight enters it.
    /// </summary>
    internal static TestHost Over(int body, float km, float across = 0f, float down = 0f, Vector3? up = null,
        float dt = 1f / 60f)
    {
        var host = SphereChangeTests.Coasting(dt);
        var rocket = host.Rocket();
        rocket.mRocket = rocket.m = UpperStageMass;
        Put(host, body, km, across, down, up);
        host.Mgr().RaiseSphereChange(body, true);
        return host;
    }

    /// <summary>Puts the rocket's state about <paramref name="body"/> and the height the per-frame step would give it.</summary>
    internal static void Put(TestHost host, int body, float km, float across = 0f, float down = 0f, Vector3? up = null)
    {
        var rocket = host.Rocket();
        float radius = host.Mgr().planetR[body];
        var u = up ?? Up;
        var a = Vector3.Normalize(Vector3.Cross(u, Vector3.UnitX));
        rocket.satRefPos[body] = u * (radius + km);
        rocket.satRefV[body] = a * across - u * down;
        rocket.planetAltitude = rocket.satRefPos[body].Length() - radius;
    }

    /// <summary>The live copies of the explosion template.</summary>
    internal static List<LaunchWindow.Platform.Scene.SceneObject> Explosions(TestHost host) =>
        host.Engine.Objects.All.Where(o => !o.IsDestroyed && o.GetComponent<LaunchWindow.Game.Art.ExplosionBurst>() is not null &&
                                           o != host.Rocket().explosionPrefab).ToList();
}
