using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Platform.Rendering;

/// <summary>Light from far away along its object's forward axis (the Sun in close-up).</summary>
public sealed class DirectionalLight : Component
{
    /// <summary>Light colour.</summary>
    public Rgba Color = Rgba.White;

    /// <summary>Brightness multiplier.</summary>
    public float Intensity = 1f;

    /// <summary>Light everywhere regardless of direction, added to lit materials.</summary>
    public Rgba Ambient = new(0.06f, 0.06f, 0.08f);
}

/// <summary>Light from its object's position, fading to nothing at its range.</summary>
public sealed class PointLight : Component
{
    /// <summary>Light colour.</summary>
    public Rgba Color = Rgba.White;

    /// <summary>Brightness multiplier.</summary>
    public float Intensity = 1f;

    /// <summary>Distance at which the light has faded out.</summary>
    public float Range = 10f;
}
