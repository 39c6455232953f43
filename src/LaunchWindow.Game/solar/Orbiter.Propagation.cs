using System.Numerics;
using static LaunchWindow.Platform.Geometry.Angles;

namespace LaunchWindow.Game.Solar;

public sealed partial class Orbiter
{
    /// <summary>Most passes of the elliptic Kepler solve, less one.</summary>
    public const int EllipsePassLimit = 500;

    /// <summary>Most passes of the hyperbolic Kepler solve, less one.</summary>
    public const int HyperbolaPassLimit = 200;

    /// <summary>
    /// The position relative to the body (km, scene axes) at the orbiter's clock, leaving the matching velocity in
    /// <c>velocity</c>; then advances the clock by one frame of game time times the warp.
    /// </summary>
    public Vector3 OrbitPos()
    {
        accuracy = e <= 1f ? 0.0001f : 0.001f;
        M = MathF.Sqrt(mu / (a * a * a)) * (float)(realTime + startTime);
        iter = 0;
        deltaE = 1f;
        double advance = (double)sceneMgr.KTime * Engine.Clock.DeltaTime;

        if (e < 1f)
        {
            // Fixed point of E = e sin E + M: no derivative, and the pass bound keeps a near-parabola in check.
            float x = M;
            while (deltaE > accuracy)
            {
                E = e * MathF.Sin(x) + M;
                x = E;
                iter++;
                deltaE = MathF.Abs(E - e * MathF.Sin(E) - M);
                if (iter > EllipsePassLimit) break;
            }
            realTime += advance;
            if (E > TwoPi)
            {
                // One revolution done: start again from periapsis, which keeps M bounded.
                realTime = 0.0;
                startTime = 0f;
            }
            localPos = new Vector3(a * (MathF.Cos(E) - e), 0f, b * MathF.Sin(E));
            vSat = 2f * MathF.Atan(MathF.Tan(E / 2f) / MathF.Sqrt((1f - e) / (1f + e)));
        }
        else
        {
            // Fixed point of e sinh H = H + M.
            float x = M;
            while (deltaE > accuracy)
            {
                H = Arsh((x + M) / e);
                x = H;
                iter++;
                deltaE = MathF.Abs(e * MathF.Sinh(H) - H - M);
                if (iter > HyperbolaPassLimit) break;
            }
            realTime += advance;
            rh = a * (e * MathF.Cosh(H) - 1f);
            vSat = 2f * MathF.Atan(MathF.Sqrt((e + 1f) / (e - 1f)) * MathF.Tanh(H / 2f));
            localPos = new Vector3(rh * MathF.Cos(vSat), 0f, rh * MathF.Sin(vSat));
        }

        var sat = satVector.Transform;
        sat.LocalEulerAngles = new Vector3(0f, -vSat * Rad2Deg, 0f);
        float k = MathF.Sqrt(mu / p);
        vR = k * e * MathF.Sin(vSat);
        vP = k * (1f + e * MathF.Cos(vSat));
        velocity = sat.Right * vR + sat.Forward * vP;
        satLocalPos = lineRenderer.Transform.TransformDirection(localPos);
        return satLocalPos;
    }

    /// <summary>
    /// The offset from the focus to the drawn orbit's point at true anomaly <paramref name="anomal"/> (degrees), in
    /// scheme-view units and scene axes.
    /// </summary>
    public Vector3 PosByV(float anomal)
    {
        float theta = anomal * Deg2Rad;
        float rho = p / (e * MathF.Cos(theta) + 1f);
        var local = new Vector3(rho * MathF.Cos(theta), 0f, rho * MathF.Sin(theta)) * sceneMgr.KScale;
        return lineRenderer.Transform.TransformDirection(local);
    }
}
