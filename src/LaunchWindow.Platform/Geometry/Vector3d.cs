/*
 * Widens single-precision vectors to double, combines them there, and rounds back to single only
 * through an explicit call.
 */
using System.Numerics;

namespace LaunchWindow.Platform.Geometry;

/// <summary>A double-precision vector for the orbit arithmetic that single precision cannot carry.</summary>
public readonly record struct Vector3d(double X, double Y, double Z)
{
    public Vector3d(Vector3 v) : this(v.X, v.Y, v.Z)
    {
    }

    public double Length => Math.Sqrt(X * X + Y * Y + Z * Z);

    public double Dot(Vector3d o) => X * o.X + Y * o.Y + Z * o.Z;

    /// <summary>
    /// Rounds each component to the nearest float, so 16777217 becomes 16777216; convert last,
    /// after any differences are taken.
    /// </summary>
    public Vector3 ToVector3() => new((float)X, (float)Y, (float)Z);

    /// <summary>
    /// Swapping a and b flips the sign: X cross Y gives (0, 0, 1).
    /// </summary>
    public static Vector3d Cross(Vector3d a, Vector3d b) =>
        new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);

    /// <summary>
    /// A zero divisor throws nothing; components become infinite or NaN.
    /// </summary>
    public static Vector3d operator /(Vector3d a, double s) => new(a.X / s, a.Y / s, a.Z / s);

    public static Vector3d operator *(Vector3d a, double s) => new(a.X * s, a.Y * s, a.Z * s);

    public static Vector3d operator -(Vector3d a, Vector3d b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    public static Vector3d operator +(Vector3d a, Vector3d b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
}
