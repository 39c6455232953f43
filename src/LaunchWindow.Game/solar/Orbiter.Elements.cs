using System.Numerics;
using static LaunchWindow.Platform.Geometry.Angles;

namespace LaunchWindow.Game.Solar;

public sealed partial class Orbiter
{
    /// <summary>
    /// Sets the elements, the orbit frame, the orbit line and the clock from a state relative to the body
    /// (km, km/s, scene axes).
    /// </summary>
    public void OrbitCalc(Vector3 startPos, Vector3 startV)
    {
        r = startPos;
        v = startV;
        rmg = r.Length();

        sigma = Vector3.Cross(v, r);
        float sigmaMg = sigma.Length();
        // Purely radial motion has no orbit plane. The game never asks for one (its motion routine integrates such
        // states instead); should one come, the frame is taken as equatorial so that no turn and no line point is
        // poisoned. The elements then come out as a degenerate parabola (p = 0, e = 1, no line).
        bool noPlane = !(sigmaMg > 0f);
        sigma0 = noPlane ? Vector3.UnitY : sigma / sigmaMg;
        // Rounding can carry the quotient a hair past ±1 on an equatorial orbit.
        i = noPlane ? 0f : MathF.Acos(Math.Clamp((r.X * v.Z - r.Z * v.X) / sigmaMg, -1f, 1f));

        float sigma2 = sigmaMg * sigmaMg;
        p = sigma2 / mu;
        e = MathF.Sqrt(MathF.Max(sigma2 * (v.LengthSquared() - 2f * mu / rmg) / (mu * mu) + 1f, 0f));

        // A state whose eccentricity comes out exactly 0 and whose radius is exactly p gives 0 / 0: every point of
        // a circle is a periapsis, so the rocket's own place is taken as the periapsis (v1 = 0, w = u1).
        float pr = p / rmg - 1f;
        float cosV1 = e == 0f && pr == 0f ? 1f : pr / e;
        v1 = MathF.Acos(Math.Clamp(cosV1, -1f, 1f)) * Sign(Vector3.Dot(r, v));

        NodeAndLatitude();
        w = u1 - v1;

        lineBase.Transform.LocalEulerAngles = new Vector3(-i * Rad2Deg, -omega * Rad2Deg, 0f);
        lineRenderer.Transform.LocalEulerAngles = new Vector3(0f, -w * Rad2Deg, 0f);

        DrawConic();

        a = MathF.Abs(p / (1f - e * e));
        b = p / MathF.Sqrt(1f - e * e);
        rp = p / (1f + e);
        ra = p / (1f - e);

        if (e < 1f)
        {
            E1 = 2f * MathF.Atan(MathF.Sqrt((1f - e) / (1f + e)) * MathF.Tan(v1 / 2f));
            startTime = MathF.Sqrt(a * a * a / mu) * (E1 - e * MathF.Sin(E1));
        }
        else
        {
            E1 = 2f * Arth(MathF.Sqrt((e - 1f) / (e + 1f)) * MathF.Tan(v1 / 2f));
            startTime = MathF.Sqrt(a * a * a / mu) * (e * MathF.Sinh(E1) - E1);
        }
        realTime = 0f;
    }

    /// <summary>Longitude of the node and argument of latitude of the state <c>r</c>.</summary>
    private void NodeAndLatitude()
    {
        if (MathF.Abs(sigma0.Y) > 0.9999f)
        {
            // Within about 0.81 degrees of the equator the node is taken on +x.
            omega = 0f;
            u1 = i < 1f ? MathF.Atan2(r.Z, r.X) : MathF.Atan2(-r.Z, r.X);
            return;
        }

        float c = MathF.Acos(Math.Clamp(-sigma0.Z / MathF.Sin(i), -1f, 1f));
        omega = sigma.X >= 0f ? c : TwoPi - c;
        float sinOmega = MathF.Sin(omega);
        // Rounding can carry the quotient a hair past ±1 at the node itself.
        u1 = MathF.Acos(Math.Clamp(MathF.Cos(omega) * r.X / rmg + sinOmega * r.Z / rmg, -1f, 1f));

        // Below the reference plane the sign of sin(omega) · r.y differs from that of sigma.x. With the node within
        // rounding of the x axis (the acos above clamped to 0 or π) sin(omega) is 0 or has lost its sign, and the
        // comparison no longer tells anything: there the height itself says it.
        bool nodeOnX = sinOmega == 0f || Sign(sinOmega) != Sign(sigma.X);
        bool below = nodeOnX ? r.Y < 0f : Sign(sinOmega * r.Y / rmg) + Sign(sigma.X) == 0f;
        if (below) u1 = -u1;
    }
}
