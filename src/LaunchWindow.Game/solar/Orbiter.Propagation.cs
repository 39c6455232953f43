using System.Numerics;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Geometry;
using static LaunchWindow.Platform.Geometry.Angles;

namespace LaunchWindow.Game.Solar;

public sealed partial class Orbiter
{
    /// <summary>Most passes of the elliptic Kepler solve, less one.</summary>
    public const int EllipsePassLimit = 500;

    /// <summary>Most passes of the hyperbolic Kepler solve, less one.</summary>
    public const int HyperbolaPassLimit = 200;

    /// <summary>Most Newton steps that finish the Kepler solve in double precision.</summary>
    private const int PolishSteps = 8;

    // The orbit as OrbitCalc found it, in double precision: the axes toward periapsis and a quarter turn on, the
    // mean motion, e, a, p and the time since periapsis at the state.
    private Vector3d periAxis, quarterAxis;
    private double meanMotion, eD2, aD2, pD2, startTimeExact;

    /// <summary>
    /// The position relative to the body (km, scene axes) at the orbiter's clock, leaving the matching velocity in
    /// <c>velocity</c>; then advances the clock by one frame of game time times the warp.
    /// </summary>
    public Vector3 OrbitPos()
    {
        accuracy = e <= 1f ? 0.0001f : 0.001f;
        double since = realTime + startTimeExact;
        double mean = meanMotion * since;
        M = (float)mean;
        iter = 0;
        deltaE = 1f;
        double advance = (double)sceneMgr.KTime * Engine.Clock.DeltaTime;
        double anomaly;
        Vector3d along;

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
            // Finished in double precision, so that the point is the orbit's at the clock and not within the
            // single-precision solve's tolerance of it (a tenth of a second of a low orbit).
            double ea = PolishEllipse(E, mean);
            E = (float)ea;
            realTime += advance;
            // Whole revolutions are taken off the clock (it stays within one revolution of periapsis, and M
            // bounded); the time beyond them stays on it.
            double period = TwoPiDouble / meanMotion;
            double onward = realTime + startTimeExact;
            if (onward >= period) realTime -= Math.Floor(onward / period) * period;
            double cosE = Math.Cos(ea), sinE = Math.Sin(ea);
            double bD = aD2 * Math.Sqrt(1 - eD2 * eD2);
            localPos = new Vector3((float)(aD2 * (cosE - eD2)), 0f, (float)(bD * sinE));
            along = periAxis * (aD2 * (cosE - eD2)) + quarterAxis * (bD * sinE);
            anomaly = 2 * Math.Atan(Math.Tan(ea / 2) / Math.Sqrt((1 - eD2) / (1 + eD2)));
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
            double ha = PolishHyperbola(H, mean);
            H = (float)ha;
            realTime += advance;
            double rhD = aD2 * (eD2 * Math.Cosh(ha) - 1);
            rh = (float)rhD;
            anomaly = 2 * Math.Atan(Math.Sqrt((eD2 + 1) / (eD2 - 1)) * Math.Tanh(ha / 2));
            double c = Math.Cos(anomaly), s = Math.Sin(anomaly);
            localPos = new Vector3((float)(rhD * c), 0f, (float)(rhD * s));
            along = periAxis * (rhD * c) + quarterAxis * (rhD * s);
        }
        vSat = (float)anomaly;

        var sat = satVector.Transform;
        sat.LocalEulerAngles = new Vector3(0f, -vSat * Rad2Deg, 0f);
        double k = Math.Sqrt(mu / pD2);
        double cosV = Math.Cos(anomaly), sinV = Math.Sin(anomaly);
        vR = (float)(k * eD2 * sinV);
        vP = (float)(k * (1 + eD2 * cosV));
        // Radial and transverse parts, laid along the orbit's axes at the point's anomaly.
        var radial = periAxis * cosV + quarterAxis * sinV;
        var transverse = quarterAxis * cosV - periAxis * sinV;
        velocity = (radial * (k * eD2 * sinV) + transverse * (k * (1 + eD2 * cosV))).ToVector3();
        satLocalPos = along.ToVector3();
        return satLocalPos;
    }

    /// <summary>Newton steps on E − e sin E = M from the single-precision iterate, each kept only if it helps.</summary>
    private double PolishEllipse(double ea, double mean)
    {
        double f = ea - eD2 * Math.Sin(ea) - mean;
        for (int n = 0; n < PolishSteps && f != 0; n++)
        {
            double next = ea - f / (1 - eD2 * Math.Cos(ea));
            double fNext = next - eD2 * Math.Sin(next) - mean;
            if (!(Math.Abs(fNext) < Math.Abs(f))) break;
            ea = next;
            f = fNext;
        }
        return ea;
    }

    /// <summary>Newton steps on e sinh H − H = M from the single-precision iterate, each kept only if it helps.</summary>
    private double PolishHyperbola(double ha, double mean)
    {
        double f = eD2 * Math.Sinh(ha) - ha - mean;
        for (int n = 0; n < PolishSteps && f != 0; n++)
        {
            double next = ha - f / (eD2 * Math.Cosh(ha) - 1);
            double fNext = eD2 * Math.Sinh(next) - next - mean;
            if (!(Math.Abs(fNext) < Math.Abs(f))) break;
            ha = next;
            f = fNext;
        }
        return ha;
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
