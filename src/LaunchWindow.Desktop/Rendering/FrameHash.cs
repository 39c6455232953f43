using System.Numerics;
using System.Runtime.CompilerServices;
using LaunchWindow.Platform.Rendering;

namespace LaunchWindow.Desktop.Rendering;

/// <summary>
/// A 64-bit digest of everything a frame's picture is drawn from (the window reads it to tell a frame that would
/// show nothing new from one that would). Objects count by identity; numbers by their exact bits, so that any
/// change, however small, makes another digest.
/// </summary>
internal struct FrameHash
{
    private const ulong Prime = 0x100000001B3UL;
    private ulong value;

    public FrameHash() => value = 0xCBF29CE484222325UL;

    /// <summary>The digest so far.</summary>
    public readonly ulong Value => value;

    public void Add(ulong v)
    {
        // Each word mixed in whole (a multiply and a rotation), not byte by byte.
        value = (value ^ v) * Prime;
        value = BitOperations.RotateLeft(value, 29) ^ (value >> 31);
    }

    public void Add(int v) => Add((ulong)(uint)v);

    public void Add(long v) => Add((ulong)v);

    public void Add(double v) => Add(BitConverter.DoubleToUInt64Bits(v));

    public void Add(bool v) => Add(v ? 1UL : 2UL);

    public void Add(float v) => Add((ulong)BitConverter.SingleToUInt32Bits(v));

    public void Add(Vector2 v)
    {
        Add(v.X);
        Add(v.Y);
    }

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Vector4 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
        Add(v.W);
    }

    public void Add(Quaternion q)
    {
        Add(q.X);
        Add(q.Y);
        Add(q.Z);
        Add(q.W);
    }

    public void Add(in Matrix4x4 m)
    {
        Add(m.M11); Add(m.M12); Add(m.M13); Add(m.M14);
        Add(m.M21); Add(m.M22); Add(m.M23); Add(m.M24);
        Add(m.M31); Add(m.M32); Add(m.M33); Add(m.M34);
        Add(m.M41); Add(m.M42); Add(m.M43); Add(m.M44);
    }

    public void Add(Rgba c)
    {
        Add(c.R);
        Add(c.G);
        Add(c.B);
        Add(c.A);
    }

    /// <summary>An object by identity (null counts too).</summary>
    public void Add(object? o) => Add(o is null ? 0UL : 1UL << 32 | (uint)RuntimeHelpers.GetHashCode(o));

    /// <summary>A texture: which one, and which version of its pixels.</summary>
    public void Add(Texture? t)
    {
        Add((object?)t);
        if (t is not null) Add(t.Version);
    }
}
