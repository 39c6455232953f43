using System.Numerics;

namespace LaunchWindow.Platform.Math;

/// <summary>Angle conventions of the scene: degrees at the API, radians inside, Euler order z, then x, then y.</summary>
public static class Angles
{
    /// <summary>Degrees to radians, the game's own constant.</summary>
    public const float Deg2Rad = 0.017453292f;

    /// <summary>Radians to degrees, the game's own constant.</summary>
    public const float Rad2Deg = 57.29578f;

    /// <summary>The rotation that turns about z, then x, then y by the given degrees.</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    /// <summary>The rotation for Euler angles in degrees.</summary>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Reads Euler angles (degrees, each in [0, 360)) back from a rotation.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var f = Vector3.Transform(Vector3.UnitZ, q);
        float sinPitch = System.Math.Clamp(-f.Y, -1f, 1f);
        float x, y, z;
        if (MathF.Abs(sinPitch) > 0.99999f)
        {
            // Looking straight up or down: yaw and roll turn about the same axis, so roll is folded into yaw.
            x = sinPitch > 0 ? MathF.PI / 2 : -MathF.PI / 2;
            var r = Vector3.Transform(Vector3.UnitX, q);
            y = MathF.Atan2(-r.Z, r.X);
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinPitch);
            y = MathF.Atan2(f.X, f.Z);
            var yawPitch = Quaternion.CreateFromYawPitchRoll(y, x, 0f);
            var u = Vector3.Transform(Vector3.UnitY, Quaternion.Inverse(yawPitch) * q);
            z = MathF.Atan2(-u.X, u.Y);
        }
        return new Vector3(Wrap360(x * Rad2Deg), Wrap360(y * Rad2Deg), Wrap360(z * Rad2Deg));
    }

    /// <summary>Wraps degrees into [0, 360).</summary>
    public static float Wrap360(float degrees)
    {
        float w = degrees % 360f;
        if (w < 0f) w += 360f;
        // -0.00001 % 360 + 360 rounds to 360 in single precision.
        return w >= 360f ? 0f : w;
    }

    /// <summary>The rotation whose forward axis is <paramref name="forward"/> and whose up axis leans toward <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-20f) return Quaternion.Identity;
        var z = Vector3.Normalize(forward);
        var xRaw = Vector3.Cross(up, z);
        if (xRaw.LengthSquared() < 1e-12f)
        {
            // Up hint parallel to forward: any perpendicular serves.
            xRaw = Vector3.Cross(MathF.Abs(z.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, z);
        }
        var x = Vector3.Normalize(xRaw);
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Normalised linear interpolation that takes the shorter way; the fraction is clamped to [0, 1].</summary>
    public static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        t = System.Math.Clamp(t, 0f, 1f);
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        var q = new Quaternion(
            a.X + (b.X - a.X) * t,
            a.Y + (b.Y - a.Y) * t,
            a.Z + (b.Z - a.Z) * t,
            a.W + (b.W - a.W) * t);
        return Quaternion.Normalize(q);
    }
}
