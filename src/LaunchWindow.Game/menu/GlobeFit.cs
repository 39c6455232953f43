using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Game.Menu;

/// <summary>
/// Keeps the menu's globe whole in a window narrower than the layout screen (4:3, or a portrait window): the
/// camera keeps its field of view across the window's height down to the layout screen's proportions, and below
/// them widens it so that the view across keeps the layout screen's width. The globe then keeps its place across
/// the window (left of the panels) with its site marker, only smaller; at 1280×720 and wider nothing changes.
/// </summary>
public sealed class GlobeFit : Component
{
    /// <summary>The camera's field of view across the height in a window of the layout screen's proportions, degrees.</summary>
    public float fieldOfView = 60f;

    /// <summary>The proportions (width over height) below which the view widens: the layout screen's.</summary>
    public float layoutAspect = 16f / 9f;

    /// <inheritdoc/>
    protected override void Step()
    {
        if (SceneObject.GetComponent<Camera>() is not { } cam) return;
        float aspect = cam.Aspect;
        if (aspect >= layoutAspect || aspect <= 0f)
        {
            cam.FieldOfView = fieldOfView;
            return;
        }
        float across = MathF.Tan(fieldOfView * 0.5f * Angles.Deg2Rad) * layoutAspect;
        cam.FieldOfView = 2f * MathF.Atan(across / aspect) * Angles.Rad2Deg;
    }
}
