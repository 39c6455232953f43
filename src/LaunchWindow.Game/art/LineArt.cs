using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Rendering;

namespace LaunchWindow.Game.Art;

/// <summary>The looks of the scheme view's lines: glowing orbit, per-body orbit circles, spheres of influence, trace.</summary>
public static class LineArt
{
    private static readonly Rgba[] BodyOrbitColours =
    {
        new(0.35f, 0.6f, 1f, 0.8f), new(0.75f, 0.75f, 0.8f, 0.7f), new(1f, 0.85f, 0.4f, 0.7f),
        new(1f, 0.5f, 0.3f, 0.8f), new(0.95f, 0.85f, 0.5f, 0.8f),
    };

    /// <summary>The rocket's orbit: a bright cyan glow.</summary>
    public static void OrbitLineLook(Polyline l)
    {
        l.Color = new Rgba(0.3f, 0.95f, 1f);
        l.Additive = true;
    }

    /// <summary>Body <paramref name="planetInd"/>'s orbit circle, in the body's own colour.</summary>
    public static void PlanetOrbitLook(Polyline l, int planetInd)
    {
        l.Color = BodyOrbitColours[(uint)planetInd < BodyOrbitColours.Length ? planetInd : Body.Earth];
        l.Additive = true;
    }

    /// <summary>A sphere-of-influence circle: a faint gold ring.</summary>
    public static void SphereLook(Polyline l)
    {
        l.Color = new Rgba(0.55f, 0.45f, 0.2f, 0.6f);
        l.Additive = true;
    }

    /// <summary>The ground-track trace: a thin warm line.</summary>
    public static void TraceLook(Polyline l)
    {
        l.Color = new Rgba(1f, 0.75f, 0.3f, 0.9f);
        l.Additive = true;
    }
}
