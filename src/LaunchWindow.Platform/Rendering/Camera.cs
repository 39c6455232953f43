using System.Numerics;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Platform.Rendering;

/// <summary>
/// The scene's camera: looks along its forward axis with a vertical field of view. One camera draws the whole
/// screen (the first active one without a <see cref="Viewport"/>); cameras with a viewport draw into their own
/// square of it afterwards, over the scene and under the screen UI (the navball), without a sky and without
/// depth, so they suit a single convex model seen from its centre.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>
    /// Where this camera draws, in real pixels from the bottom-left corner (x, y, width, height); null for the
    /// whole screen.
    /// </summary>
    public Vector4? Viewport;

    /// <summary>A parallel projection instead of a perspective one: <see cref="OrthographicSize"/> units from the
    /// viewport's centre to its top edge.</summary>
    public bool Orthographic;

    /// <summary>Half the height the orthographic camera sees, in scene units.</summary>
    public float OrthographicSize = 1f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    /// <summary>Near clipping distance.</summary>
    public float Near = 0.3f;

    /// <summary>Far clipping distance.</summary>
    public float Far = 1000f;

    /// <summary>Bit i set: objects on layer i are drawn.</summary>
    public int CullingMask = -1;

    /// <summary>Colour behind everything when no sky box is drawn.</summary>
    public Rgba Background = new(0.01f, 0.01f, 0.03f);

    /// <summary>Width of the picture in pixels (the host keeps it at the window's size).</summary>
    public int PixelWidth { get; set; } = UiScreen.LayoutWidth;

    /// <summary>Height of the picture in pixels.</summary>
    public int PixelHeight { get; set; } = UiScreen.LayoutHeight;

    /// <summary>Width over height.</summary>
    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    /// <summary>True when objects on this layer are drawn.</summary>
    public bool Draws(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>
    /// A world point on the screen: x, y in pixels from the bottom-left corner, z the depth along the view
    /// (negative behind the camera).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Transform.InverseTransformDirection(world - Transform.Position);
        float depth = v.Z;
        float t = MathF.Tan(FieldOfView * 0.5f * Angles.Deg2Rad);
        float d = MathF.Abs(depth) < 1e-12f ? 1e-12f : depth;
        float nx = v.X / (d * t * Aspect);
        float ny = v.Y / (d * t);
        return new Vector3((nx * 0.5f + 0.5f) * PixelWidth, (ny * 0.5f + 0.5f) * PixelHeight, depth);
    }

    /// <summary>The world direction through a screen pixel (x, y from the bottom-left).</summary>
    public Vector3 ScreenPointToDirection(Vector2 screen)
    {
        float t = MathF.Tan(FieldOfView * 0.5f * Angles.Deg2Rad);
        float nx = (screen.X / PixelWidth - 0.5f) * 2f;
        float ny = (screen.Y / PixelHeight - 0.5f) * 2f;
        return Vector3.Normalize(Transform.TransformDirection(new Vector3(nx * t * Aspect, ny * t, 1f)));
    }
}
