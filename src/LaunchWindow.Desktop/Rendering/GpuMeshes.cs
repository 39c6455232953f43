using System.Numerics;
using Raylib_cs;
using PMesh = LaunchWindow.Platform.Rendering.Mesh;

namespace LaunchWindow.Desktop.Rendering;

/// <summary>The scene's meshes on the graphics device, uploaded on first use and again when their version changes.</summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private const int MaxIndexedVertices = ushort.MaxValue;
    private readonly DeviceCache<PMesh, Entry> entries = new();

    /// <summary>The device copy of a mesh, uploading it if needed.</summary>
    public Mesh Get(PMesh mesh, long frame) => Find(mesh, frame).Gpu;

    /// <summary>
    /// The smallest sphere round the mesh's box, in its own axes: tighter than its radius about the origin for a
    /// part that sits off its object's origin (the launch site's ground on the Earth's centre, say).
    /// </summary>
    public (Vector3 Centre, float Radius) Sphere(PMesh mesh, long frame)
    {
        var e = Find(mesh, frame);
        return (e.Centre, e.Radius);
    }

    private Entry Find(PMesh mesh, long frame)
    {
        if (entries.TryGetValue(mesh, frame, out var e))
        {
            if (e.Version == mesh.Version) return e;
            e.Release();
        }
        var (centre, radius) = BoxSphere(mesh.Vertices);
        return entries.Add(mesh, new Entry { Gpu = Upload(mesh), Version = mesh.Version, Centre = centre, Radius = radius }, frame);
    }

    private static (Vector3 Centre, float Radius) BoxSphere(Vector3[] vertices)
    {
        if (vertices.Length == 0) return (Vector3.Zero, 0f);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        var centre = (min + max) * 0.5f;
        float r2 = 0f;
        foreach (var v in vertices) r2 = MathF.Max(r2, Vector3.DistanceSquared(v, centre));
        return (centre, MathF.Sqrt(r2));
    }

    /// <summary>Frees meshes no longer drawn for a while (scenes come and go).</summary>
    public void Evict(long frame, long unusedFrames) => entries.Evict(frame, unusedFrames);

    public void Dispose() => entries.Dispose();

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

    private sealed class Entry : DeviceCopy
    {
        public Mesh Gpu;
        public Vector3 Centre;
        public float Radius;
        public int Version;

        public override void Release() => Raylib.UnloadMesh(Gpu);
    }
}
