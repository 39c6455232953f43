using LaunchWindow.Platform.Geometry;

namespace LaunchWindow.Game.Solar;

/// <summary>
/// The bodies as the flight scene moves them, from one moment on: each on its circle about its primary (the Moon
/// about the Earth, the planets about the Sun) at its constant rate, in the bodies' plane. The forecasts carry them
/// forward with the rocket's path; <see cref="SceneMgr.Bodies"/> fills one from the scene's tables.
/// </summary>
public sealed class BodyClock
{
    /// <summary>Orbital angle of each body at the moment, rad.</summary>
    public readonly double[] angle = new double[SceneMgr.BodyCount];

    /// <summary>Orbital rate of each body, rad/s.</summary>
    public readonly double[] rate = new double[SceneMgr.BodyCount];

    /// <summary>Orbit radius of each body about its primary, km.</summary>
    public readonly double[] orbitRadius = new double[SceneMgr.BodyCount];

    /// <summary>Gravitational parameter of each body, km³/s².</summary>
    public readonly double[] mu = new double[SceneMgr.BodyCount];

    /// <summary>Radius of each body, km.</summary>
    public readonly double[] radius = new double[SceneMgr.BodyCount];

    /// <summary>Body <paramref name="body"/>'s place relative to its primary, <paramref name="t"/> seconds on, km (the Sun's is 0).</summary>
    public Vector3d Offset(int body, double t)
    {
        if (body == Body.Sun) return default;
        double a = angle[body] + rate[body] * t;
        return new Vector3d(Math.Cos(a), 0, Math.Sin(a)) * orbitRadius[body];
    }

    /// <summary>Body <paramref name="body"/>'s velocity relative to its primary, <paramref name="t"/> seconds on, km/s.</summary>
    public Vector3d Motion(int body, double t)
    {
        if (body == Body.Sun) return default;
        double a = angle[body] + rate[body] * t;
        return new Vector3d(-Math.Sin(a), 0, Math.Cos(a)) * (rate[body] * orbitRadius[body]);
    }

    /// <summary>Fills <paramref name="into"/> with these bodies <paramref name="t"/> seconds on, and returns it.</summary>
    public BodyClock Later(double t, BodyClock into)
    {
        for (int i = 0; i < SceneMgr.BodyCount; i++)
        {
            into.angle[i] = angle[i] + rate[i] * t;
            into.rate[i] = rate[i];
            into.orbitRadius[i] = orbitRadius[i];
            into.mu[i] = mu[i];
            into.radius[i] = radius[i];
        }
        return into;
    }
}
