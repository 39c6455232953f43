using System.Numerics;

namespace LaunchWindow.Platform.Rendering;

/// <summary>
/// Procedural primitives with normals and texture coordinates, centred on the origin in the scene's left-handed
/// axes (y up). Every triangle is wound clockwise seen from the side its normals face.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

    /// <summary>Vertices added so far.</summary>
    public int VertexCount => vertices.Count;

    /// <summary>Adds a vertex and returns its index.</summary>
    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        vertices.Add(position);
        normals.Add(Vector3.Normalize(normal));
        uvs.Add(uv);
        return vertices.Count - 1;
    }

    /// <summary>
    /// Adds a triangle facing the way its vertex normals point: the order is fixed here, so that callers cannot get
    /// the winding wrong. Degenerate triangles (a collapsed pole, say) are dropped.
    /// </summary>
    public void Triangle(int a, int b, int c)
    {
        var cross = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (cross.LengthSquared() < 1e-14f) return;
        var n = normals[a] + normals[b] + normals[c];
        indices.Add(a);
        if (Vector3.Dot(cross, n) >= 0f)
        {
            indices.Add(b);
            indices.Add(c);
        }
        else
        {
            indices.Add(c);
            indices.Add(b);
        }
    }

    /// <summary>Two triangles over four corners given in order around the quad.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>The mesh built so far.</summary>
    public Mesh ToMesh(string name) =>
        new(name, vertices.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());

    /// <summary>
    /// A UV sphere: u runs 0 to 1 once around from +x towards +z (eastward seen from outside with north up),
    /// v from 0 at the south pole to 1 at the north pole, so equirectangular pictures map as drawn.
    /// </summary>
    public static Mesh Sphere(float radius = 0.5f, int longitudeSegments = 48, int latitudeSegments = 24)
    {
        longitudeSegments = Math.Max(3, longitudeSegments);
        latitudeSegments = Math.Max(2, latitudeSegments);
        var b = new MeshBuilder();
        int row = longitudeSegments + 1;
        for (int i = 0; i <= latitudeSegments; i++)
        {
            float v = (float)i / latitudeSegments;
            float lat = (v - 0.5f) * MathF.PI;
            for (int j = 0; j <= longitudeSegments; j++)
            {
                float u = (float)j / longitudeSegments;
                // The pole vertices sit mid-segment so that each pole triangle gets its own texture column.
                if (i == 0 || i == latitudeSegments) u = MathF.Min(1f, (j + 0.5f) / longitudeSegments);
                float lon = u * 2f * MathF.PI;
                var n = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
                if (i == 0) n = -Vector3.UnitY;
                if (i == latitudeSegments) n = Vector3.UnitY;
                b.Vertex(n * radius, n, new Vector2(u, v));
            }
        }
        for (int i = 0; i < latitudeSegments; i++)
        {
            for (int j = 0; j < longitudeSegments; j++)
            {
                int p00 = i * row + j, p01 = p00 + 1, p10 = p00 + row, p11 = p10 + 1;
                b.Quad(p00, p10, p11, p01);
            }
        }
        return b.ToMesh("sphere");
    }

    /// <summary>A cylinder along y, its ends at ±height/2, with flat caps unless asked otherwise.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 32, bool caps = true) =>
        Frustum("cylinder", radius, radius, height, segments, caps);

    /// <summary>A cone along y: base at −height/2 (capped), apex at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 32) =>
        Frustum("cone", radius, 0f, height, segments, true);

    /// <summary>A cut cone along y: bottom radius at −height/2, top radius at +height/2, with caps.</summary>
    public static Mesh Frustum(string name, float bottomRadius, float topRadius, float height, int segments = 32,
        bool caps = true)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float h2 = height * 0.5f;
        // The side normal tilts up by the slope of the side.
        float slope = height > 0f ? (bottomRadius - topRadius) / height : 0f;
        for (int j = 0; j <= segments; j++)
        {
            float u = (float)j / segments;
            float a = u * 2f * MathF.PI;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var n = dir + new Vector3(0f, slope, 0f);
            int lo = b.Vertex(dir * bottomRadius - new Vector3(0, h2, 0), n, new Vector2(u, 0f));
            int hi = b.Vertex(dir * topRadius + new Vector3(0, h2, 0), n, new Vector2(u, 1f));
            if (j == 0) continue;
            b.Quad(lo - 2, hi - 2, hi, lo);
        }
        if (caps)
        {
            if (bottomRadius > 0f) Cap(b, bottomRadius, -h2, -Vector3.UnitY, segments);
            if (topRadius > 0f) Cap(b, topRadius, h2, Vector3.UnitY, segments);
        }
        return b.ToMesh(name);
    }

    /// <summary>A box of the given size, each face with its own corners and uvs 0 to 1.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // Two in-face directions: u across, v up the face (forward for the top and bottom faces).
            var vDir = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var uDir = Vector3.Cross(vDir, n);
            var centre = n * h;
            var du = uDir * h;
            var dv = vDir * h;
            int a = b.Vertex(centre - du - dv, n, new Vector2(0, 0));
            int c1 = b.Vertex(centre + du - dv, n, new Vector2(1, 0));
            int c2 = b.Vertex(centre + du + dv, n, new Vector2(1, 1));
            int c3 = b.Vertex(centre - du + dv, n, new Vector2(0, 1));
            b.Quad(a, c1, c2, c3);
        }
        return b.ToMesh("box");
    }

    /// <summary>A flat rectangle in the x-y plane facing −z (towards a camera behind it looking along +z).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        float w = width * 0.5f, hh = height * 0.5f;
        int a = b.Vertex(new Vector3(-w, -hh, 0), n, new Vector2(0, 0));
        int c1 = b.Vertex(new Vector3(w, -hh, 0), n, new Vector2(1, 0));
        int c2 = b.Vertex(new Vector3(w, hh, 0), n, new Vector2(1, 1));
        int c3 = b.Vertex(new Vector3(-w, hh, 0), n, new Vector2(0, 1));
        b.Quad(a, c1, c2, c3);
        return b.ToMesh("quad");
    }

    /// <summary>
    /// One inward-facing face of the unit sky cube, in the sky material's slot order (0 front +z, 1 back, 2 left −x,
    /// 3 right, 4 up, 5 down); each picture reads upright and unmirrored from inside.
    /// </summary>
    public static Mesh SkyFace(int face, string name)
    {
        (Vector3 n, Vector3 u, Vector3 v) = face switch
        {
            0 => (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            1 => (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
            2 => (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            3 => (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            4 => (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
            _ => (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        };
        var b = new MeshBuilder();
        int c0 = b.Vertex(n - u - v, -n, new Vector2(0, 0));
        int c1 = b.Vertex(n + u - v, -n, new Vector2(1, 0));
        int c2 = b.Vertex(n + u + v, -n, new Vector2(1, 1));
        int c3 = b.Vertex(n - u + v, -n, new Vector2(0, 1));
        b.Quad(c0, c1, c2, c3);
        return b.ToMesh(name);
    }

    /// <summary>A flat disc in the x-z plane facing +y (and −y too when double-sided).</summary>
    public static Mesh Disc(float radius = 0.5f, int segments = 48, bool doubleSided = false) =>
        Ring(0f, radius, segments, doubleSided);

    /// <summary>
    /// A flat ring in the x-z plane facing +y: u runs around from +x towards +z, v from the inner edge (0) to the
    /// outer (1). With <paramref name="doubleSided"/> a second, downward-facing copy is added.
    /// </summary>
    public static Mesh Ring(float innerRadius, float outerRadius, int segments = 64, bool doubleSided = false)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        int sides = doubleSided ? 2 : 1;
        for (int s = 0; s < sides; s++)
        {
            var n = s == 0 ? Vector3.UnitY : -Vector3.UnitY;
            for (int j = 0; j <= segments; j++)
            {
                float u = (float)j / segments;
                float a = u * 2f * MathF.PI;
                var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                int inner = b.Vertex(dir * innerRadius, n, new Vector2(u, 0f));
                int outer = b.Vertex(dir * outerRadius, n, new Vector2(u, 1f));
                if (j == 0) continue;
                b.Quad(inner - 2, outer - 2, outer, inner);
            }
        }
        return b.ToMesh(innerRadius > 0f ? "ring" : "disc");
    }

    private static void Cap(MeshBuilder b, float radius, float y, Vector3 n, int segments)
    {
        int centre = b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int j = 0; j <= segments; j++)
        {
            float a = (float)j / segments * 2f * MathF.PI;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            b.Vertex(new Vector3(c * radius, y, s * radius), n, new Vector2(0.5f + 0.5f * c, 0.5f + 0.5f * s));
        }
        for (int j = 0; j < segments; j++) b.Triangle(centre, first + j, first + j + 1);
    }
}
