namespace LaunchWindow.Tests.Orbits;

/// <summary>A double-precision vector for the reference solutions.</summary>
internal readonly record struct Vec(double X, double Y, double Z)
{
    public static Vec operator +(Vec a, Vec b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Vec operator -(Vec a, Vec b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public static Vec operator *(double k, Vec a) => new(k * a.X, k * a.Y, k * a.Z);
    public double Dot(Vec b) => X * b.X + Y * b.Y + Z * b.Z;
    public Vec Cross(Vec b) => new(Y * b.Z - Z * b.Y, Z * b.X - X * b.Z, X * b.Y - Y * b.X);
    public double Length => Math.Sqrt(Dot(this));
    public System.Numerics.Vector3 ToFloat() => new((float)X, (float)Y, (float)Z);
    public static Vec From(System.Numerics.Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>A right-handed (X, Y, Z) with Z north, as the books write it, in the scene's axes (X, Z, Y).</summary>
    public static Vec FromBook(double x, double y, double z) => new(x, z, y);
}

/// <summary>
/// Independent two-body propagation in double precision: the universal-variable Kepler equation solved by
/// bisection, then the Lagrange coefficients. Valid for every conic and either time sign.
/// </summary>
internal static class TwoBody
{
    public static (Vec r, Vec v) Propagate(Vec r0, Vec v0, double mu, double dt)
    {
        double sqrtMu = Math.Sqrt(mu);
        double r0m = r0.Length;
        double vr0 = r0.Dot(v0) / r0m;
        double alpha = 2.0 / r0m - v0.Dot(v0) / mu;

        double F(double chi)
        {
            double z = alpha * chi * chi;
            return r0m * vr0 / sqrtMu * chi * chi * C(z) + (1 - alpha * r0m) * chi * chi * chi * S(z) + r0m * chi -
                   sqrtMu * dt;
        }

        // F rises monotonically (its slope is the radius), so bisection of a bracket always converges; it is slow
        // but certain, and Newton's method crawls on the exponential branch of a far hyperbola. Past the solution
        // F can overflow to infinity minus infinity: a NaN counts as "too far".
        double lo = 0, hi = 0, step = Math.Max(1e-3, Math.Abs(sqrtMu * dt / r0m));
        if (dt >= 0) { while (F(hi) < 0) { lo = hi; hi += step; step *= 2; } }
        else { while (F(lo) > 0) { hi = lo; lo -= step; step *= 2; } }
        double x = 0.5 * (lo + hi);
        for (int n = 0; n < 3000 && hi - lo > 1e-15 * Math.Max(1, Math.Abs(x)); n++)
        {
            if (F(x) < 0) lo = x; else hi = x;
            x = 0.5 * (lo + hi);
        }
        if (hi - lo > 1e-14 * Math.Max(1, Math.Abs(x))) throw new InvalidOperationException("reference Kepler solve did not converge");

        double zf = alpha * x * x;
        double f = 1 - x * x / r0m * C(zf);
        double g = dt - x * x * x * S(zf) / sqrtMu;
        var r = f * r0 + g * v0;
        double rm = r.Length;
        double fDot = sqrtMu / (rm * r0m) * (alpha * x * x * x * S(zf) - x);
        double gDot = 1 - x * x / rm * C(zf);
        return (r, fDot * r0 + gDot * v0);
    }

    /// <summary>State at true anomaly nu on the conic of periapsis rp and eccentricity e, in the perifocal plane x-z of the scene (motion from +x toward +z).</summary>
    public static (Vec r, Vec v) AtTrueAnomaly(double mu, double p, double e, double nu)
    {
        double rm = p / (1 + e * Math.Cos(nu));
        double k = Math.Sqrt(mu / p);
        var r = new Vec(rm * Math.Cos(nu), 0, rm * Math.Sin(nu));
        var v = new Vec(-k * Math.Sin(nu), 0, k * (e + Math.Cos(nu)));
        return (r, v);
    }

    /// <summary>Stumpff C.</summary>
    private static double C(double z) =>
        z > 1e-8 ? (1 - Math.Cos(Math.Sqrt(z))) / z
        : z < -1e-8 ? (Math.Cosh(Math.Sqrt(-z)) - 1) / -z
        : 0.5 - z / 24 + z * z / 720;

    /// <summary>Stumpff S.</summary>
    private static double S(double z)
    {
        if (z > 1e-8) { double s = Math.Sqrt(z); return (s - Math.Sin(s)) / (s * s * s); }
        if (z < -1e-8) { double s = Math.Sqrt(-z); return (Math.Sinh(s) - s) / (s * s * s); }
        return 1.0 / 6 - z / 120 + z * z / 5040;
    }
}
