using System.Numerics;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.View;

/// <summary>
/// The rocket's box on the screen in the close-up, for the labels to keep clear of: the upright box round the
/// corners of every shown model part still joined to the rocket (its flames included), as the main camera sees
/// them. The map draws the rocket as a marker, and there the box is none.
/// </summary>
public sealed class RocketScreenBox : Component, IScreenKeepClear
{
    /// <summary>The scene's view handler (its camera and camera mode).</summary>
    public Handler handler = null!;

    /// <summary>The rocket whose parts are boxed.</summary>
    public Rockets.Rocket rocket = null!;

    private readonly Dictionary<Mesh, (int Version, Vector3 Min, Vector3 Max)> extents = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<Transform> open = new();

    /// <inheritdoc />
    public bool TryGetBox(UiScreen screen, out ScreenBox box)
    {
        box = default;
        var cam = handler.mainCamera;
        if (handler.camInd != 0 || cam is null || !cam.IsActive) return false;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        open.Clear();
        open.Push(rocket.Transform);
        while (open.Count > 0)
        {
            var t = open.Pop();
            if (!t.SceneObject.Shown || !cam.Draws(t.SceneObject.Layer)) continue;
            foreach (var child in t.Children) open.Push(child);
            foreach (var c in t.SceneObject.Components)
            {
                if (c is not MeshRenderer { Enabled: true, Mesh: { } mesh }) continue;
                var (lo, hi) = Extent(mesh);
                for (int k = 0; k < 8; k++)
                {
                    var corner = new Vector3((k & 1) == 0 ? lo.X : hi.X, (k & 2) == 0 ? lo.Y : hi.Y, (k & 4) == 0 ? lo.Z : hi.Z);
                    var s = cam.WorldToScreenPoint(t.TransformPoint(corner));
                    if (s.Z <= 0f) continue;
                    min = Vector2.Min(min, new Vector2(s.X, s.Y));
                    max = Vector2.Max(max, new Vector2(s.X, s.Y));
                }
            }
        }
        if (min.X > max.X) return false;
        // Screen pixels follow the camera's picture; the UI's screen is the same window.
        var k2 = new Vector2(screen.Size.X / MathF.Max(cam.PixelWidth, 1), screen.Size.Y / MathF.Max(cam.PixelHeight, 1));
        box = new ScreenBox(min.X * k2.X, min.Y * k2.Y, max.X * k2.X, max.Y * k2.Y);
        return true;
    }

    private (Vector3 Min, Vector3 Max) Extent(Mesh mesh)
    {
        if (extents.TryGetValue(mesh, out var e) && e.Version == mesh.Version) return (e.Min, e.Max);
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (var v in mesh.Vertices)
        {
            lo = Vector3.Min(lo, v);
            hi = Vector3.Max(hi, v);
        }
        if (mesh.Vertices.Length == 0) lo = hi = Vector3.Zero;
        extents[mesh] = (mesh.Version, lo, hi);
        return (lo, hi);
    }
}
