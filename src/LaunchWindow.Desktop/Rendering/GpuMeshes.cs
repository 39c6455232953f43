using Raylib_cs;
using PMesh = LaunchWindow.Platform.Rendering.Mesh;

namespace LaunchWindow.Desktop.Rendering;

/// <summary>The scene's meshes on the graphics device, uploaded on first use and again when their version changes.</summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private const int MaxIndexedVertices = ushort.MaxValue;
    private readonly Dictionary<PMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<PMesh> evict = new();

    /// <summary>The device copy of a mesh, uploading it if needed.</summary>
    public Mesh Get(PMesh mesh, long frame)
    {
        if (entries.TryGetValue(mesh, out var e))
        {
            e.LastUsed = frame;
            if (e.Version == mesh.Version) return e.Gpu;
            Raylib.UnloadMesh(e.Gpu);
        }
        var gpu = Upload(mesh);
        entries[mesh] = new Entry { Gpu = gpu, Version = mesh.Version, LastUsed = frame };
        return gpu;
    }

    /// <summary>Frees meshes no longer drawn for a while (scenes come and go).</summary>
    public void Evict(long frame, long unusedFrames)
    {
        evict.Clear();
        foreach (var kv in entries)
        {
            if (frame - kv.Value.LastUsed > unusedFrames) evict.Add(kv.Key);
        }
        foreach (var m in evict)
        {
            Raylib.UnloadMesh(entries[m].Gpu);
            entries.Remove(m);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadMesh(e.Gpu);
        entries.Clear();
    }

    private static Mesh Upload(PMesh m)
    {
        // Raylib indexes with 16 bits; bigger meshes go up as plain triangle lists.
        bool indexed = m.Vertices.Length <= MaxIndexedVertices;
        int n = indexed ? m.Vertices.Length : m.Indices.Length;
        var gpu = new Mesh
        {
            VertexCount = n,
            TriangleCount = m.Indices.Length / 3,
            Vertices = Raylib.New<float>((uint)(n * 3)),
            Normals = Raylib.New<float>((uint)(n * 3)),
            TexCoords = Raylib.New<float>((uint)(n * 2)),
        };
        if (indexed)
        {
            for (int i = 0; i < n; i++) Write(ref gpu, i, m, i);
            gpu.Indices = Raylib.New<ushort>((uint)m.Indices.Length);
            GlSpace.FlipWinding(m.Indices, new Span<ushort>(gpu.Indices, m.Indices.Length));
        }
        else
        {
            for (int t = 0; t < m.Indices.Length; t += 3)
            {
                // Same winding flip as the indexed path: corners 0, 2, 1.
                Write(ref gpu, t, m, m.Indices[t]);
                Write(ref gpu, t + 1, m, m.Indices[t + 2]);
                Write(ref gpu, t + 2, m, m.Indices[t + 1]);
            }
        }
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    private static void Write(ref Mesh gpu, int at, PMesh m, int from)
    {
        var p = m.Vertices[from];
        var nn = m.Normals[from];
        var uv = m.Uvs[from];
        gpu.Vertices[at * 3] = p.X;
        gpu.Vertices[at * 3 + 1] = p.Y;
        gpu.Vertices[at * 3 + 2] = p.Z;
        gpu.Normals[at * 3] = nn.X;
        gpu.Normals[at * 3 + 1] = nn.Y;
        gpu.Normals[at * 3 + 2] = nn.Z;
        gpu.TexCoords[at * 2] = uv.X;
        gpu.TexCoords[at * 2 + 1] = uv.Y;
    }

    private sealed class Entry
    {
        public Mesh Gpu;
        public int Version;
        public long LastUsed;
    }
}
