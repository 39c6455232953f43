using LaunchWindow.Game.Scenes;
using LaunchWindow.Game.Solar;

namespace LaunchWindow.Tests.Support;

/// <summary>The Earth as the flight scene builds it, for tests that measure heights above it.</summary>
public static class Earth
{
    /// <summary>The Earth's radius, km, from the flight scene's table of bodies.</summary>
    public static readonly float Radius = FlightScene.BodyRadius[Body.Earth];
}
