using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Game.View;

/// <summary>
/// Keeps the camera's near and far planes fitted to the current view, so that the depth buffer resolves both the
/// rocket a few units away and the bodies a million units off in the close-up view, and anything from a low orbit
/// to the inner solar system in the scheme view.
/// </summary>
public sealed class ViewClip : Component
{
    /// <summary>Near plane of the close-up view: inside the closest camera distance (3 model units, 6 scene units).</summary>
    public const float CloseUpNear = 0.5f;

    /// <summary>Far plane of the close-up view: past the far side of the Earth drawn at 100 units per km.</summary>
    public const float CloseUpFar = 4e6f;

    /// <summary>The view whose mode and scheme distance decide.</summary>
    public Handler handler = null!;

    /// <summary>The camera to fit.</summary>
    public Camera camera = null!;

    /// <inheritdoc/>
    protected override void Step()
    {
        if (handler.camInd == 1)
        {
            float d = Math.Abs(handler.schemeCamMount.Transform.LocalPosition.Y);
            // A two-hundredth of the distance keeps the central body in front; Mars's orbit is 23,000 units out.
            camera.Near = Math.Max(0.005f, d * 0.005f);
            camera.Far = d * 10f + 60000f;
        }
        else
        {
            camera.Near = CloseUpNear;
            camera.Far = CloseUpFar;
        }
    }
}
