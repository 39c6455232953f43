using System.Numerics;
using LaunchWindow.Platform.Rendering;

namespace LaunchWindow.Desktop.Rendering;

/// <summary>
/// One ribbon per polyline on the device, rebuilt only when the line's points, width or pose change, or when the
/// camera has moved far enough (relative to its distance from the line) for the ribbon's facing to show.
/// </summary>
internal sealed class RibbonCache : IDisposable
{
    private const float CameraMoveFraction = 0.01f;
    private readonly DeviceCache<Polyline, Entry> entries = new();

    /// <summary>Ribbons rebuilt since the start (the benchmark reports it).</summary>
    public long Rebuilds { get; private set; }

    /// <summary>The line's ribbon, rebuilt if needed; its bounds are in world space.</summary>
    public Entry Get(Polyline line, Vector3 camera, float worldPerPixel, long frame)
    {
        if (!entries.TryGetValue(line, frame, out var e)) e = entries.Add(line, new Entry(), frame);
        var matrix = line.Transform.LocalToWorld;
        if (e.NeedsRebuild(line, matrix, camera))
        {
            e.Rebuild(line, matrix, camera, worldPerPixel);
            Rebuilds++;
        }
        return e;
    }

    /// <summary>Frees ribbons of lines no longer drawn.</summary>
    public void Evict(long frame, long unusedFrames) => entries.Evict(frame, unusedFrames);

    public void Dispose() => entries.Dispose();

    /// <summary>A polyline's ribbon and what it was built from.</summary>
    internal sealed class Entry : DeviceCopy
    {
        private Vector3[] world = Array.Empty<Vector3>();
        private int version = -1;
        private int curveVersion = -1;
        private WidthCurve? curve;
        private float multiplier;
        private bool loop;
        private Matrix4x4 matrix;
        private Vector3 camera;

        public DynamicMesh Mesh { get; } = new(strip: true, colors: false);
        public int VertexCount { get; private set; }
        public Vector3 Centre { get; private set; }
        public float Radius { get; private set; }

        public override void Release() => Mesh.Dispose();

        public bool NeedsRebuild(Polyline line, in Matrix4x4 m, Vector3 cam)
        {
            if (line.Version != version || !ReferenceEquals(line.Width, curve) || line.Width.Version != curveVersion ||
                line.WidthMultiplier != multiplier || line.Loop != loop || m != matrix)
                return true;
            float d = MathF.Max(Vector3.Distance(cam, Centre) - Radius, Radius * 0.01f + 1e-4f);
            return Vector3.Distance(cam, camera) > d * CameraMoveFraction;
        }

        public void Rebuild(Polyline line, in Matrix4x4 m, Vector3 cam, float worldPerPixel)
        {
            version = line.Version;
            curve = line.Width;
            curveVersion = line.Width.Version;
            multiplier = line.WidthMultiplier;
            loop = line.Loop;
            matrix = m;
            camera = cam;
            var local = line.Points;
            if (world.Length < local.Length) world = new Vector3[Math.Max(local.Length, world.Length * 2)];
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = 0; i < local.Length; i++)
            {
                var p = Vector3.Transform(local[i], m);
                world[i] = p;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            Centre = local.Length > 0 ? (min + max) * 0.5f : m.Translation;
            Radius = local.Length > 0 ? Vector3.Distance(min, max) * 0.5f : 0f;
            int need = RibbonBuilder.VertexCount(local.Length, loop);
            Mesh.Reserve(need);
            int usable = Math.Min(local.Length, Mesh.Capacity / 2 - 1);
            VertexCount = RibbonBuilder.Build(world.AsSpan(0, usable), loop, line.Width, multiplier, cam, worldPerPixel,
                Mesh.Positions, Mesh.Uvs);
            Radius += line.WidthMultiplier * MaxWidth(line.Width);
            Mesh.Upload(VertexCount);
        }

        private static float MaxWidth(WidthCurve c)
        {
            float w = 0f;
            foreach (var k in c.Keys) w = MathF.Max(w, MathF.Abs(k.Value));
            return w;
        }
    }
}
