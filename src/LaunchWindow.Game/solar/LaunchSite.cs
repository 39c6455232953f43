using System.Numerics;
using LaunchWindow.Platform.Geometry;

namespace LaunchWindow.Game.Solar;

/// <summary>
/// Where a launch site lies on the Earth: the one formula the rocket's placement, the site's ground patch and the
/// globe's map all use, and the site a first run starts from.
/// </summary>
public static class LaunchSite
{
    /// <summary>The first run's latitude, degrees north: Cape Canaveral, 28° N in whole degrees.</summary>
    public const float DefaultLatitude = 28f;

    /// <summary>The first run's longitude, degrees east: Cape Canaveral, 81° W in whole degrees.</summary>
    public const float DefaultLongitude = -81f;

    /// <summary>
    /// The unit direction of a site from the Earth's centre in the Earth model's frame: y to the north pole, the
    /// prime meridian along −z, east longitudes toward +x.
    /// </summary>
    public static Vector3 Direction(float latitude, float longitude)
    {
        float c = (90f - latitude) * Angles.Deg2Rad, l = longitude * Angles.Deg2Rad;
        return new Vector3(MathF.Sin(c) * MathF.Sin(l), MathF.Cos(c), -(MathF.Sin(c) * MathF.Cos(l)));
    }
}
