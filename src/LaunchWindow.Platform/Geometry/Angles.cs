using System.Numerics;

namespace LaunchWindow.Platform.Geometry;

/// <summary>Angle conventions of the scene: degrees at the API, radians inside, Euler order z, then x, then y.</summary>
public static class Angles
{
    /// <summary>Degrees to radians, the game's own constant.</summary>
    public const float Deg2Rad = 0.017453292f;

    /// <summary>Radians to degrees, the game's own constant.</summary>
    public const float Rad2Deg = 57.29578f;

    /// <summary>π in single precision (3.1415927).</summary>
    public const float Pi = MathF.PI;

    /// <summary>A full turn, 2π, in single precision (6.2831855).</summary>
    public const float TwoPi = 2f * MathF.PI;

    /// <summary>A full turn, 2π, in double precision, for angles summed over a long flight.</summary>
    public const double TwoPiDouble = 2.0 * Math.PI;

    /// <summary>The rotation that turns about z, then x, then y by the given degrees.</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    /// <summary>The rotation for Euler angles in degrees.</summary>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>
    /// Reads Euler angles (degrees, each in [0, 360)) back from a rotation, so that <see cref="Euler(Vector3)"/> of
    /// the result is the same rotation. Looking straight up or down, turns about z and y are the same turn: it is
    /// read as a turn about y, with z = 0.
    /// </summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        double n = Math.Sqrt((double)q.X * q.X + (double)q.Y * q.Y + (double)q.Z * q.Z + (double)q.W * q.W);
        if (!(n > 0.0)) return Vector3.Zero;
        double x = q.X / n, y = q.Y / n, z = q.Z / n, w = q.W / n;
        // Columns of the rotation matrix: right = R(1,0,0), up = R(0,1,0), forward = R(0,0,1).
        double rightX = 1 - 2 * (y * y + z * z), rightY = 2 * (x * y + z * w), rightZ = 2 * (x * z - y * w);
        double upY = 1 - 2 * (x * x + z * z);
        double forwardX = 2 * (x * z + y * w), forwardY = 2 * (y * z - x * w), forwardZ = 1 - 2 * (x * x + y * y);
        // R = Ry(yaw) Rx(pitch) Rz(roll): forward = (sin yaw cos pitch, -sin pitch, cos yaw cos pitch),
        // right.y = sin roll cos pitch, up.y = cos roll cos pitch.
        double cosPitch = Math.Sqrt(rightY * rightY + upY * upY);
        double pitch = Math.Atan2(-forwardY, cosPitch);
        double yaw, roll;
        // Below about the square root of float precision, roll and yaw can no longer be told apart from rounding.
        if (cosPitch > 3.5e-4)
        {
            yaw = Math.Atan2(forwardX, forwardZ);
            roll = Math.Atan2(rightY, upY);
        }
        else
        {
            yaw = Math.Atan2(-rightZ, rightX);
            roll = 0.0;
        }
        return new Vector3(Wrap360((float)(pitch * Rad2DegExact)), Wrap360((float)(yaw * Rad2DegExact)),
            Wrap360((float)(roll * Rad2DegExact)));
    }

    private const double Rad2DegExact = 180.0 / Math.PI;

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
        t = Math.Clamp(t, 0f, 1f);
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        var q = new Quaternion(
            a.X + (b.X - a.X) * t,
            a.Y + (b.Y - a.Y) * t,
            a.Z + (b.Z - a.Z) * t,
            a.W + (b.W - a.W) * t);
        return Quaternion.Normalize(q);
    }
}
