using System.Numerics;

namespace LaunchWindow.Game.Solar;

/// <summary>
/// What a pilot reads off the conic a state lies on, from the state itself in double precision at every frame
/// (<see cref="ConicPath"/>; the orbit solver's elements wait for its next <see cref="Orbiter.OrbitCalc"/>, and the
/// first stage's climb never asks for one): the periapsis and apoapsis radii, the time to the apoapsis and the
/// inclination. An open path has an apoapsis and a time to it of positive infinity.
/// </summary>
public readonly record struct ConicFigures(double Periapsis, double Apoapsis, double TimeToApoapsis, double Inclination)
{
    /// <summary>The figures of the state (<paramref name="r"/>, <paramref name="v"/>) about a body of parameter <paramref name="mu"/>, km, km/s, km³/s².</summary>
    public static ConicFigures Of(Vector3 r, Vector3 v, float mu)
    {
        // At the body's centre there is no path (the rocket is never there).
        if (!(r.LengthSquared() > 0f)) return new ConicFigures(0, double.PositiveInfinity, double.PositiveInfinity, 0);
        var path = new ConicPath(r, v, mu);
        return new ConicFigures(path.Periapsis, path.Apoapsis, path.TimeToApoapsis, path.Inclination);
    }
}
