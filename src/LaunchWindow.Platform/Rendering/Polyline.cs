using System.Numerics;
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Platform.Rendering;

/// <summary>
/// A line through points in its object's own frame, drawn as a camera-facing ribbon: closed or open, with a width
/// multiplier and a keyframed width curve along its length.
/// </summary>
public sealed class Polyline : Component
{
    private Vector3[] points = Array.Empty<Vector3>();
    private int count;

    /// <summary>Joins the last point to the first.</summary>
    public bool Loop;

    /// <summary>Width in world units is the curve's value times this.</summary>
    public float WidthMultiplier = 1f;

    /// <summary>Width along the line (time 0 at the first point, 1 at the last).</summary>
    public WidthCurve Width = new();

    /// <summary>Line colour (unlit).</summary>
    public Rgba Color = Rgba.White;

    /// <summary>Drawn additively (glowing lines) rather than blended.</summary>
    public bool Additive;

    /// <summary>Number of points.</summary>
    public int PointCount
    {
        get => count;
        set
        {
            if (value < 0) value = 0;
            if (value > points.Length) Array.Resize(ref points, value);
            count = value;
            Version++;
        }
    }

    /// <summary>The points in use.</summary>
    public ReadOnlySpan<Vector3> Points => points.AsSpan(0, count);

    /// <summary>Bumps whenever the points change; the backend rebuilds its ribbon then.</summary>
    public int Version { get; private set; }

    /// <summary>Sets point i (in the object's own frame).</summary>
    public void SetPoint(int i, Vector3 p)
    {
        if ((uint)i >= (uint)count) throw new ArgumentOutOfRangeException(nameof(i));
        points[i] = p;
        Version++;
    }

    /// <summary>Reads point i.</summary>
    public Vector3 GetPoint(int i)
    {
        if ((uint)i >= (uint)count) throw new ArgumentOutOfRangeException(nameof(i));
        return points[i];
    }

    /// <summary>Replaces all points.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> newPoints)
    {
        PointCount = newPoints.Length;
        newPoints.CopyTo(points);
        Version++;
    }

    /// <inheritdoc/>
    protected internal override void OnCopied(CopyMap map)
    {
        points = (Vector3[])points.Clone();
        var keys = Width.Keys.ToArray();
        Width = new WidthCurve(keys);
    }
}
