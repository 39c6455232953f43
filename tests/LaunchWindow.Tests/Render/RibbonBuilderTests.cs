/*
 * Checks the strip that RibbonBuilder lays along a line of points, by geometry alone and with no
 * window. Build fills buffers the caller has sized, two vertices to a point, and returns how many
 * it wrote. The tests cover the width, the seam of a loop, the least width in pixels and input too
 * short to draw.
 */
using System.Numerics;
using LaunchWindow.Desktop.Rendering;
using LaunchWindow.Platform.Rendering;

namespace LaunchWindow.Tests.Render;

public class RibbonBuilderTests
{
    private static readonly Vector3 Camera = new(0f, 0f, -10f);

    [Fact]
    public void AnOpenRibbonSpreadsEachPointAcrossTheLineAndTheViewByTheCurveWidth()
    {
        var pts = new[] { new Vector3(-2f, 0f, 0f), new Vector3(0f, 0f, 0f), new Vector3(2f, 0f, 0f) };
        var curve = new WidthCurve(new CurveKey(0f, 1f), new CurveKey(1f, 0.2f));
        var pos = new Vector3[6];
        var uv = new Vector2[6];
        // The scale of 0.5 gives widths from 0.5 down to 0.1. At 1e-6 units a pixel the least
        // width is about 1.5e-5, too small to hide the curve.
        int n = RibbonBuilder.Build(pts, false, curve, 0.5f, Camera, 1e-6f, pos, uv);
        Assert.Equal(6, n);
        for (int i = 0; i < 3; i++)
        {
            var a = pos[i * 2];
            var b = pos[i * 2 + 1];
            Assert.Equal(pts[i], (a + b) * 0.5f);
            var across = b - a;
            // Across the line (x) and across the view (towards the camera along z): only y is left.
            Assert.Equal(0f, across.X, 1e-5f);
            Assert.Equal(0f, across.Z, 1e-5f);
            float t = i / 2f;
            Assert.Equal(curve.Evaluate(t) * 0.5f, across.Length(), 1e-5f);
            Assert.Equal(t, uv[i * 2].X, 1e-5f);
            Assert.Equal(0f, uv[i * 2].Y);
            Assert.Equal(1f, uv[i * 2 + 1].Y);
        }
    }

    [Fact]
    public void AClosedRibbonComesBackToItsFirstPoint()
    {
        var pts = new[] { new Vector3(1f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(-1f, 0f, 0f), new Vector3(0f, -1f, 0f) };
        int count = RibbonBuilder.VertexCount(4, loop: true);
        // Two vertices for each of the 4 points and for the repeated first one: (4 + 1) × 2 = 10.
        Assert.Equal(10, count);
        var pos = new Vector3[count];
        var uv = new Vector2[count];
        Assert.Equal(10, RibbonBuilder.Build(pts, true, new WidthCurve(), 0.1f, Camera, 1e-6f, pos, uv));
        Assert.Equal(pos[0], pos[8]);
        Assert.Equal(pos[1], pos[9]);
        // The seam repeats its positions instead of sharing vertices, so u can reach 1 here.
        Assert.Equal(1f, uv[8].X, 1e-5f);
        // On a loop the first point's tangent runs from its last neighbour to its next: the side is square to it.
        var side = pos[1] - pos[0];
        Assert.Equal(0f, Vector3.Dot(side, pts[1] - pts[3]), 1e-5f);
        Assert.Equal(0f, Vector3.Dot(side, Camera - pts[0]), 1e-5f);
    }

    [Fact]
    public void AFarThinRibbonStaysAtLeastAPixelAndAHalfWide()
    {
        var pts = new[] { new Vector3(-1000f, 0f, 5000f), new Vector3(1000f, 0f, 5000f) };
        var pos = new Vector3[4];
        var uv = new Vector2[4];
        const float worldPerPixel = 0.001f;
        RibbonBuilder.Build(pts, false, new WidthCurve(), 0.01f, Camera, worldPerPixel, pos, uv);
        float distance = Vector3.Distance(Camera, pts[0]);
        // The distance is about 5109, so the least width is 0.0015 × 5109 ≈ 7.66, far above the
        // 0.01 asked for.
        Assert.Equal(1.5f * worldPerPixel * distance, Vector3.Distance(pos[0], pos[1]), 0.01f);
    }

    [Fact]
    public void TooFewPointsMakeNoRibbon()
    {
        Assert.Equal(0, RibbonBuilder.VertexCount(1, loop: true));
        // The buffers have room for 4 vertices, so the 0 comes from the single point.
        Assert.Equal(0, RibbonBuilder.Build(new[] { Vector3.Zero }, false, new WidthCurve(), 1f, Camera, 0f, new Vector3[4], new Vector2[4]));
    }
}
