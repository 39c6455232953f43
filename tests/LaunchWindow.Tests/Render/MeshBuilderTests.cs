/*
 * Checks MeshBuilder's shapes by their geometry and not against stored vertices. Make turns a name
 * into a mesh and the theories run over the names in All and Closed, so a new shape needs a case
 * in Make and a place in a list. The shapes in All are checked for normals, texture coordinates
 * and winding, and the solids also for their volume.
 */
using System.Numerics;
using LaunchWindow.Platform.Rendering;

namespace LaunchWindow.Tests.Render;

public class MeshBuilderTests
{
    /// <summary>
    /// Only solids with the origin inside them belong here, as the test measures outward from the
    /// origin.
    /// </summary>
    public static TheoryData<string> Closed => new() { "sphere", "cylinder", "cone", "box" };

    public static TheoryData<string> All => new() { "sphere", "cylinder", "cone", "box", "quad", "disc", "ring", "ring2" };

    /// <summary>
    /// The volumes expected in the closed-shape test are worked out from these sizes, so the two
    /// have to change together.
    /// </summary>
    private static Mesh Make(string kind) => kind switch
    {
        "sphere" => MeshBuilder.Sphere(2f, 24, 12),
        "cylinder" => MeshBuilder.Cylinder(1f, 3f, 16),
        "cone" => MeshBuilder.Cone(1f, 2f, 16),
        "box" => MeshBuilder.Box(new Vector3(1f, 2f, 3f)),
        "quad" => MeshBuilder.Quad(2f, 1f),
        "disc" => MeshBuilder.Disc(1f, 16),
        "ring" => MeshBuilder.Ring(0.5f, 1f, 16),
        "ring2" => MeshBuilder.Ring(0.5f, 1f, 16, doubleSided: true),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(All))]
    public void NormalsAreUnitAndTrianglesFaceTheirNormals(string kind)
    {
        var m = Make(kind);
        // An empty mesh would pass the loops below without a single check.
        Assert.NotEmpty(m.Indices);
        foreach (var n in m.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
        foreach (var uv in m.Uvs)
        {
            Assert.InRange(uv.X, 0f, 1f);
            Assert.InRange(uv.Y, 0f, 1f);
        }
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            int a = m.Indices[t], b = m.Indices[t + 1], c = m.Indices[t + 2];
            // Clockwise seen from outside in left-handed axes: the plain cross product points out of the face.
            var cross = Vector3.Cross(m.Vertices[b] - m.Vertices[a], m.Vertices[c] - m.Vertices[a]);
            Assert.True(cross.LengthSquared() > 0f, $"{kind}: degenerate triangle {t / 3}");
            Assert.True(Vector3.Dot(cross, m.Normals[a]) > 0f, $"{kind}: triangle {t / 3} faces away from its normals");
        }
    }

    [Theory]
    [MemberData(nameof(Closed))]
    public void ClosedShapesPointOutwardAndEncloseTheirVolume(string kind)
    {
        var m = Make(kind);
        for (int i = 0; i < m.Vertices.Length; i++)
            Assert.True(Vector3.Dot(m.Normals[i], m.Vertices[i]) > 0f, $"{kind}: vertex {i} normal points inward");
        // Divergence theorem: consistently outward triangles give the shape's volume with a positive sign.
        float volume = 0f;
        // Each triangle forms a tetrahedron with the origin, of signed volume a · (b × c) / 6, and
        // these add up to the whole solid.
        for (int t = 0; t < m.Indices.Length; t += 3)
            volume += Vector3.Dot(m.Vertices[m.Indices[t]], Vector3.Cross(m.Vertices[m.Indices[t + 1]], m.Vertices[m.Indices[t + 2]])) / 6f;
        // From the sizes in Make: radius 2 cubed is the sphere's 8, the cylinder is π · 1² · 3,
        // the cone a third of π · 1² · 2, and the box 1 · 2 · 3 = 6.
        float expected = kind switch
        {
            "sphere" => 4f / 3f * MathF.PI * 8f,
            "cylinder" => MathF.PI * 3f,
            "cone" => MathF.PI * 2f / 3f,
            _ => 6f,
        };
        // Flat facets cut inside a curved surface, so the volume falls short: a 16-sided cylinder
        // holds about 97.4% of the round one. The small margin above is for rounding.
        Assert.InRange(volume, expected * 0.93f, expected * 1.001f);
    }

    [Fact]
    public void SphereUvsAreEquirectangular()
    {
        var m = MeshBuilder.Sphere(1f, 32, 16);
        for (int i = 0; i < m.Vertices.Length; i++)
        {
            var p = m.Vertices[i];
            var uv = m.Uvs[i];
            // Latitude maps evenly to v: the south pole is 0, the equator 0.5 and the north pole
            // 1.
            Assert.Equal(MathF.Asin(Math.Clamp(p.Y, -1f, 1f)) / MathF.PI + 0.5f, uv.Y, 1e-3f);
            // At a pole x and z are close to 0 and give no usable longitude.
            if (MathF.Abs(p.Y) > 0.999f) continue;
            // Around from +x towards +z; the seam vertex at u = 1 coincides with u = 0.
            float u = MathF.Atan2(p.Z, p.X) / (2f * MathF.PI);
            // Atan2 gives −0.5 to 0.5 of a turn, so the negative half moves up by one: −z goes
            // from −0.25 to 0.75.
            if (u < 0f) u += 1f;
            if (uv.X > 0.999f && u < 0.001f) u = 1f;
            Assert.Equal(u, uv.X, 1e-3f);
        }
        // North is up: the v = 1 row sits at +y.
        Assert.Contains(m.Vertices, v => v.Y > 0.999f);
    }

    [Fact]
    public void DoubleSidedRingFacesBothWays()
    {
        var m = MeshBuilder.Ring(0.5f, 1f, 8, doubleSided: true);
        Assert.Contains(m.Normals, n => n.Y > 0.99f);
        Assert.Contains(m.Normals, n => n.Y < -0.99f);
        var single = MeshBuilder.Ring(0.5f, 1f, 8);
        Assert.Equal(single.Indices.Length * 2, m.Indices.Length);
    }
}
