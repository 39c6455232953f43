using System.Numerics;
using LaunchWindow.Platform.Rendering;

namespace LaunchWindow.Desktop.Rendering;

/// <summary>Camera-facing quads of each particle effect, rebuilt every frame (particles move every frame).</summary>
internal sealed class ParticleCache : IDisposable
{
    private readonly DeviceCache<ParticleEffect, Entry> entries = new();

    /// <summary>The effect's quads this frame, facing a camera with these world axes.</summary>
    public Entry Build(ParticleEffect effect, Vector3 right, Vector3 up, long frame)
    {
        if (!entries.TryGetValue(effect, frame, out var e)) e = entries.Add(effect, new Entry(), frame);
        e.Fill(effect, right, up);
        return e;
    }

    /// <summary>The quads built for the effect this frame.</summary>
    public Entry Built(ParticleEffect effect) => entries[effect];

    /// <summary>Frees the quads of effects no longer drawn.</summary>
    public void Evict(long frame, long unusedFrames) => entries.Evict(frame, unusedFrames);

    public void Dispose() => entries.Dispose();

    /// <summary>Writes quad <paramref name="i"/>: four corners about <paramref name="centre"/>, spread by the half axes, one colour.</summary>
    internal static void WriteQuad(Span<Vector3> pos, Span<Vector2> uv, Span<uint> col, int i, Vector3 centre,
        Vector3 halfRight, Vector3 halfUp, uint colour)
    {
        int v = i * 4;
        pos[v] = centre - halfRight - halfUp;
        pos[v + 1] = centre + halfRight - halfUp;
        pos[v + 2] = centre + halfRight + halfUp;
        pos[v + 3] = centre - halfRight + halfUp;
        uv[v] = new Vector2(0, 0);
        uv[v + 1] = new Vector2(1, 0);
        uv[v + 2] = new Vector2(1, 1);
        uv[v + 3] = new Vector2(0, 1);
        col[v] = col[v + 1] = col[v + 2] = col[v + 3] = colour;
    }

    /// <summary>One effect's quads and their world bounds.</summary>
    internal sealed class Entry : DeviceCopy
    {
        public DynamicMesh Mesh { get; } = new(strip: false, colors: true);
        public int VertexCount { get; private set; }
        public Vector3 Centre { get; private set; }
        public float Radius { get; private set; }

        public override void Release() => Mesh.Dispose();

        public void Fill(ParticleEffect effect, Vector3 right, Vector3 up)
        {
            var ps = effect.Particles;
            Mesh.Reserve(ps.Length * 4);
            int count = Math.Min(ps.Length, Mesh.Capacity / 4);
            var pos = Mesh.Positions;
            var uv = Mesh.Uvs;
            var col = Mesh.Colors;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            float biggest = 0f;
            for (int i = 0; i < count; i++)
            {
                ref readonly var p = ref ps[i];
                float life = p.Lifetime > 0f ? Math.Clamp(p.Age / p.Lifetime, 0f, 1f) : 1f;
                // Puffs swell a little as they age, the way exhaust spreads.
                float half = p.Size * (0.5f + 0.35f * life);
                WriteQuad(pos, uv, col, i, p.Position, right * half, up * half,
                    Rgba.Lerp(effect.StartColor, effect.EndColor, life).ToPackedRgba());
                min = Vector3.Min(min, p.Position);
                max = Vector3.Max(max, p.Position);
                biggest = MathF.Max(biggest, half);
            }
            VertexCount = count * 4;
            Centre = count > 0 ? (min + max) * 0.5f : effect.Transform.Position;
            Radius = count > 0 ? Vector3.Distance(min, max) * 0.5f + biggest * 1.5f : 0f;
            Mesh.Upload(VertexCount);
        }
    }
}
