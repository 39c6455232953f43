using System.Globalization;
using System.Numerics;
using LaunchWindow.Game.Solar;

namespace LaunchWindow.Game.State;

/// <summary>
/// The one check of what a flight's state may be: finite numbers, a mass above 0 and no greater than the rocket's
/// when it was built, and a speed about the central body below one no flight of the game reaches (the fastest,
/// falling onto Venus from a Mars transfer, stays under 15 km/s about a planet and under 45 km/s about the Sun). A
/// saved record must in addition hold a position outside its body (or on its surface) and within the reach of the
/// solar system, and an upper stage with 0 to its full fuel. The saved-record reader, the frame guard and (through
/// the same limits as the controls) the script's <c>set</c> all hold a flight to it.
/// </summary>
public static class FlightState
{
    /// <summary>Fastest speed about a planet or the Moon, km/s, that a state may have.</summary>
    public const float MaxSpeedAboutBody = 100f;

    /// <summary>Fastest speed about the Sun, km/s, that a state may have.</summary>
    public const float MaxSpeedAboutSun = 1000f;

    /// <summary>
    /// Farthest a saved position may lie from its body, km: 1e10, some 67 times the Earth's distance from the Sun,
    /// and far beyond any of the game's orbits, yet near enough that the orbit's numbers stay within single precision.
    /// </summary>
    public const float MaxDistance = 1e10f;

    /// <summary>
    /// How far a saved position may lie under its body's radius, as a share of the radius: a rocket saved standing on
    /// the Moon sits on the surface within single precision.
    /// </summary>
    public const float SurfaceTolerance = 1e-5f;

    /// <summary>The speed bound about a body.</summary>
    public static float MaxSpeed(int body) => body == Body.Sun ? MaxSpeedAboutSun : MaxSpeedAboutBody;

    /// <summary>
    /// What makes the state of a flight about <paramref name="body"/> impossible, or null: non-finite numbers, a mass
    /// of 0 or less or above <paramref name="maxMass"/>, a speed above the bound.
    /// </summary>
    public static string? Problem(Vector3 position, Vector3 velocity, float mass, float maxMass, int body)
    {
        if (!Finite(position)) return $"the position {Text(position)} is not finite";
        if (!Finite(velocity)) return $"the velocity {Text(velocity)} is not finite";
        if (!float.IsFinite(mass) || mass <= 0f) return $"the mass {Text(mass)} is not above 0";
        if (mass > maxMass) return $"the mass {Text(mass)} is more than the rocket's {Text(maxMass)}";
        float speed = velocity.Length();
        if (!(speed <= MaxSpeed(body)))
            return $"the speed {Text(speed)} km/s is above {Text(MaxSpeed(body))} km/s, which no flight reaches about {FlightBodyName(body)}";
        return null;
    }

    /// <summary>
    /// What makes a saved flight impossible to fly, or null: a state <see cref="Problem"/> refuses (the mass being
    /// the upper stage's fuel and its dry mass), fuel outside 0 to <paramref name="fullFuel"/>, a position inside the
    /// body (radius <paramref name="bodyRadius"/>) or beyond <see cref="MaxDistance"/>.
    /// </summary>
    public static string? RecordProblem(Vector3 position, Vector3 velocity, float fuel, float fullFuel, float dryMass,
        int body, float bodyRadius)
    {
        if (!(fuel >= 0f && fuel <= fullFuel)) return $"the upper stage's fuel {Text(fuel)} is not within 0 to {Text(fullFuel)}";
        if (Problem(position, velocity, fuel + dryMass, fullFuel + dryMass, body) is { } problem) return problem;
        float distance = position.Length();
        if (distance < bodyRadius * (1f - SurfaceTolerance))
            return $"the position lies {Text(distance)} km from the centre of {FlightBodyName(body)}, inside its radius of {Text(bodyRadius)} km";
        if (distance > MaxDistance) return $"the position lies {Text(distance)} km from {FlightBodyName(body)}, beyond {Text(MaxDistance)} km";
        return null;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static string FlightBodyName(int body) => $"body {body}";

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Text(Vector3 v) => $"({Text(v.X)}, {Text(v.Y)}, {Text(v.Z)})";
}
