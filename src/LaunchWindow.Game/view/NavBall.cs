using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Game.View;

/// <summary>
/// A second navball, in the map: its assembly rides with the rocket's scene object and turns as the rocket does,
/// and the ball in it faces the scene's origin (the central body in the map) with the Earth's north up. It moves at
/// the fixed physics steps.
/// </summary>
public sealed class NavBall : Component
{
    /// <summary>The Earth's model, whose up axis is the ball's north.</summary>
    public SceneObject earth = null!;

    /// <summary>The assembly that follows the rocket.</summary>
    public SceneObject navAssy = null!;

    /// <summary>The object the assembly follows: the rocket.</summary>
    public SceneObject rocket = null!;

    /// <inheritdoc/>
    protected override void FixedStep()
    {
        var assembly = navAssy.Transform;
        assembly.Position = rocket.Transform.Position;
        assembly.EulerAngles = rocket.Transform.EulerAngles;
        var ball = Transform;
        if (ball.Position.LengthSquared() > 0f) ball.LookAt(System.Numerics.Vector3.Zero, earth.Transform.Up);
    }
}
