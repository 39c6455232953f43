using System.Numerics;
using LaunchWindow.Platform.Rendering;

namespace LaunchWindow.Desktop.Rendering;

/// <summary>
/// Turns a polyline into a camera-facing ribbon: two vertices per point, spread across the line and across the view,
/// as wide as the width curve at that fraction of the length times the multiplier (never thinner than a pixel).
/// </summary>
internal static class RibbonBuilder
{
    /// <summary>Vertices a ribbon of this line needs.</summary>
    public static int VertexCount(int points, bool loop) => points < 2 ? 0 : (points + (loop ? 1 : 0)) * 2;

    /// <summary>
    /// Writes the ribbon of world points into positions and uvs (u along the length, v across); returns the vertex
    /// count. <paramref name="worldPerPixel"/> is the world size of one pixel at unit distance.
    /// </summary>
    public static int Build(ReadOnlySpan<Vector3> world, bool loop, WidthCurve curve, float multiplier, Vector3 camera,
        float worldPerPixel, Span<Vector3> positions, Span<Vector2> uvs)
    {
        int n = world.Length;
        int steps = n + (loop ? 1 : 0);
        if (n < 2 || positions.Length < steps * 2) return 0;
        float total = 0f;
        for (int i = 1; i < steps; i++) total += Vector3.Distance(world[i % n], world[i - 1]);
        if (total <= 0f) total = 1f;
        float run = 0f;
        for (int i = 0; i < steps; i++)
        {
            var p = world[i % n];
            if (i > 0) run += Vector3.Distance(p, world[i - 1]);
            Vector3 prev, next;
            if (loop)
            {
                prev = world[(i - 1 + n) % n];
                next = world[(i + 1) % n];
            }
            else
            {
                prev = world[Math.Max(i - 1, 0)];
                next = world[Math.Min(i + 1, n - 1)];
            }
            var tangent = next - prev;
            var toCamera = camera - p;
            float distance = toCamera.Length();
            var side = Vector3.Cross(tangent, toCamera);
            float len = side.Length();
            // Seen end-on the side is undefined; any direction across the tangent serves.
            side = len > 1e-20f ? side / len : AnyPerpendicular(tangent);
            float t = run / total;
            float width = MathF.Max(curve.Evaluate(t) * multiplier, worldPerPixel * distance * 1.5f);
            var half = side * (width * 0.5f);
            positions[i * 2] = p - half;
            positions[i * 2 + 1] = p + half;
            uvs[i * 2] = new Vector2(t, 0f);
            uvs[i * 2 + 1] = new Vector2(t, 1f);
        }
        return steps * 2;
    }

    private static Vector3 AnyPerpendicular(Vector3 v)
    {
        var c = Vector3.Cross(v, MathF.Abs(v.Y) < 0.9f * v.Length() ? Vector3.UnitY : Vector3.UnitX);
        float len = c.Length();
        return len > 0f ? c / len : Vector3.UnitX;
    }
}
