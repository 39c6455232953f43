/*
 * Holds GlSpace's matrices and index order against the engine's own Camera and Transform. Both
 * matrix tests go through Apply, which undoes the Raylib layout, and then divide by W to reach
 * OpenGL's −1 to 1 range. The winding test stands apart and needs only a list of indices.
 */
using System.Numerics;
using LaunchWindow.Desktop.Rendering;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Rendering;

namespace LaunchWindow.Tests.Render;

public class GlSpaceTests
{
    // Raylib's layout is the transpose of System.Numerics': back to Numerics for row-vector products.
    private static Vector4 Apply(Matrix4x4 raylib, Vector4 v) => Vector4.Transform(v, Matrix4x4.Transpose(raylib));

    [Fact]
    public void TheViewAndProjectionPutWorldPointsWhereTheCameraSaysTheyAre()
    {
        var engine = new Engine();
        var o = engine.Objects.Create("Camera");
        o.Transform.Position = new Vector3(3f, -2f, 5f);
        o.Transform.Rotation = Angles.Euler(20f, 130f, 10f);
        var cam = o.AddComponent<Camera>(c => c.FieldOfView = 50f);
        // The picture is twice as wide as high, so a lost or inverted aspect ratio would move the
        // points.
        cam.PixelWidth = 1000;
        cam.PixelHeight = 500;
        var view = GlSpace.View(o.Transform.Position, o.Transform.Rotation);
        var proj = GlSpace.Projection(cam.FieldOfView, cam.Aspect, 0.5f, 100f, GlSpace.DepthHalf.Whole);
        var rng = new GameRandom(3);
        for (int i = 0; i < 50; i++)
        {
            // Points spread through the view's frustum.
            var local = new Vector3(rng.Range(-1f, 1f), rng.Range(-0.5f, 0.5f), 1f) * rng.Range(1f, 80f);
            var world = o.Transform.TransformPoint(local);
            var eye = Apply(view, new Vector4(world, 1f));
            Assert.True(eye.Z < 0f, "OpenGL's camera looks down −z");
            var clip = Apply(proj, eye);
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            var expected = cam.WorldToScreenPoint(world);
            // The −1 to 1 range is mapped to pixels: 0 becomes 0.5 · 1000 = 500, the middle
            // column. Y is not flipped, so the camera's screen points count upwards too.
            Assert.Equal(expected.X, (ndc.X * 0.5f + 0.5f) * cam.PixelWidth, 0.05f);
            Assert.Equal(expected.Y, (ndc.Y * 0.5f + 0.5f) * cam.PixelHeight, 0.05f);
        }
    }

    /// <summary>
    /// The near pass ends at depth 0 where the far pass begins, so whatever the far pass draws lies
    /// behind the whole near pass.
    /// </summary>
    [Theory]
    [InlineData("Whole", -1f, 1f)]
    [InlineData("Near", -1f, 0f)]
    [InlineData("Far", 0f, 1f)]
    public void EachPassDepthFillsItsOwnHalfOfTheBuffer(string half, float atNear, float atFar)
    {
        var proj = GlSpace.Projection(60f, 1.5f, 2f, 5000f, Enum.Parse<GlSpace.DepthHalf>(half));
        float Depth(float distance)
        {
            // The eye looks down −z, so a point at a distance in front has a negative z.
            var clip = Apply(proj, new Vector4(0f, 0f, -distance, 1f));
            return clip.Z / clip.W;
        }
        Assert.Equal(atNear, Depth(2f), 1e-4f);
        Assert.Equal(atFar, Depth(5000f), 1e-4f);
        // Farther is deeper all the way.
        Assert.True(Depth(10f) < Depth(100f) && Depth(100f) < Depth(1000f));
    }

    [Fact]
    public void UploadedTrianglesAreWoundTheOtherWay()
    {
        Span<ushort> flipped = stackalloc ushort[6];
        // The first index of each triangle stays and the other two change places: 3, 4, 5 becomes
        // 3, 5, 4.
        GlSpace.FlipWinding(new[] { 0, 1, 2, 3, 4, 5 }, flipped);
        Assert.Equal(new ushort[] { 0, 2, 1, 3, 5, 4 }, flipped.ToArray());
    }
}
