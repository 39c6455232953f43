using System.Numerics;
using Raylib_cs;

namespace LaunchWindow.Desktop.Rendering;

/// <summary>
/// A device mesh rewritten from the CPU (ribbons, particle quads): positions, texture coordinates and optional
/// colours, with a fixed index pattern. It grows by doubling and never shrinks, so steady frames allocate nothing.
/// </summary>
internal sealed unsafe class DynamicMesh : IDisposable
{
    private readonly bool strip;
    private readonly bool colors;
    private Mesh mesh;
    private int capacity;

    /// <summary>A strip (two vertices per step, quads between steps) or separate quads (four vertices each).</summary>
    public DynamicMesh(bool strip, bool colors)
    {
        this.strip = strip;
        this.colors = colors;
    }

    /// <summary>Vertices the mesh holds now.</summary>
    public int Capacity => capacity;

    /// <summary>Most vertices a 16-bit index can reach.</summary>
    public const int MaxVertices = 65532;

    /// <summary>Positions to write (vertex count long).</summary>
    public Span<Vector3> Positions => new(mesh.Vertices, capacity);

    /// <summary>Texture coordinates to write.</summary>
    public Span<Vector2> Uvs => new(mesh.TexCoords, capacity);

    /// <summary>Colours to write (8-bit RGBA per vertex), empty when the mesh has none.</summary>
    public Span<uint> Colors => colors ? new Span<uint>(mesh.Colors, capacity) : Span<uint>.Empty;

    /// <summary>Makes room for at least this many vertices (capped at what 16-bit indices reach).</summary>
    public void Reserve(int vertices)
    {
        vertices = Math.Min(vertices, MaxVertices);
        if (vertices <= capacity) return;
        int cap = Math.Max(64, capacity);
        while (cap < vertices) cap *= 2;
        cap = Math.Min(cap, MaxVertices);
        if (capacity > 0) Raylib.UnloadMesh(mesh);
        capacity = cap;
        mesh = new Mesh
        {
            VertexCount = cap,
            Vertices = Raylib.New<float>((uint)cap * 3),
            TexCoords = Raylib.New<float>((uint)cap * 2),
        };
        if (colors) mesh.Colors = Raylib.New<byte>((uint)cap * 4);
        int triangles = strip ? (cap / 2 - 1) * 2 : cap / 4 * 2;
        mesh.TriangleCount = triangles;
        mesh.Indices = Raylib.New<ushort>((uint)triangles * 3);
        var idx = new Span<ushort>(mesh.Indices, triangles * 3);
        int w = 0;
        if (strip)
        {
            for (int s = 0; s < cap / 2 - 1; s++)
            {
                int a = s * 2;
                Quad(idx, ref w, a, a + 1, a + 3, a + 2);
            }
        }
        else
        {
            for (int q = 0; q < cap / 4; q++) Quad(idx, ref w, q * 4, q * 4 + 1, q * 4 + 2, q * 4 + 3);
        }
        Raylib.UploadMesh(ref mesh, true);
    }

    /// <summary>Sends the first <paramref name="vertices"/> vertices to the device.</summary>
    public void Upload(int vertices)
    {
        if (vertices <= 0) return;
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, vertices * 12, 0);
        Raylib.UpdateMeshBuffer(mesh, 1, mesh.TexCoords, vertices * 8, 0);
        if (colors) Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, vertices * 4, 0);
    }

    /// <summary>Draws the first <paramref name="vertices"/> vertices' triangles.</summary>
    public void Draw(int vertices, Material material)
    {
        int triangles = strip ? (vertices / 2 - 1) * 2 : vertices / 4 * 2;
        if (triangles <= 0) return;
        var m = mesh;
        m.TriangleCount = triangles;
        Raylib.DrawMesh(m, material, Matrix4x4.Identity);
    }

    public void Dispose()
    {
        if (capacity > 0) Raylib.UnloadMesh(mesh);
        capacity = 0;
    }

    private static void Quad(Span<ushort> idx, ref int w, int a, int b, int c, int d)
    {
        idx[w++] = (ushort)a;
        idx[w++] = (ushort)b;
        idx[w++] = (ushort)c;
        idx[w++] = (ushort)a;
        idx[w++] = (ushort)c;
        idx[w++] = (ushort)d;
    }
}
