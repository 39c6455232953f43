using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Game.View;

/// <summary>
/// Keeps the launch site's close-up model standing the way the rocket stands while the rocket is on the pad, so
/// that the pad stays upright under it as the Earth turns (the rocket's pad routine does the same at its fixed
/// steps; this keeps every rendered frame right, also before that routine first runs).
/// </summary>
public sealed class PadStand : Component
{
    /// <summary>The launch site's close-up model.</summary>
    public SceneObject pad = null!;

    /// <summary>The rocket.</summary>
    public Rockets.Rocket rocket = null!;

    /// <summary>The rocket's close-up model, which stands on the pad and keeps the rocket's turn.</summary>
    public SceneObject rocketRend = null!;

    /// <inheritdoc/>
    protected override void SetUp() => Step();

    /// <inheritdoc/>
    protected override void Step()
    {
        if (!rocket.isStatic) return;
        var turn = rocket.Transform.Rotation;
        pad.Transform.Rotation = turn;
        // The model hangs on the pad: turning the pad must not turn it (nor the camera on it) away from the rocket.
        if (rocketRend.Transform.IsChildOf(pad.Transform)) rocketRend.Transform.Rotation = turn;
    }
}
