using System.Numerics;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Game.View;

/// <summary>Turns the Sun's light to shine from wherever the Sun's model is drawn toward the scene origin, in either view.</summary>
public sealed class SunLightAim : Component
{
    /// <summary>The Sun's model.</summary>
    public SceneObject sun = null!;

    /// <inheritdoc/>
    protected override void Step()
    {
        var from = sun.Transform.Position;
        // With the Sun at the origin (its own sphere in the scheme view) the light keeps its last direction.
        if (from.LengthSquared() > 1e-6f) Transform.Rotation = Angles.LookRotation(-from, Vector3.UnitY);
    }
}
