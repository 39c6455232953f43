using System.Numerics;
using LaunchWindow.Platform.Geometry;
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

        // The elements are worked out in double precision and kept in the fields in single: in single precision a
        // near circle's eccentricity could not come out below about 3.5e-4 (e² = 1 + h²(v² − 2μ/r)/μ² cancels),
        // which put the apsis readouts kilometres off and turned the rocket's velocity at every engine cut-off.
        var rd = new Vector3d(startPos);
        var vd = new Vector3d(startV);
        double rm = rd.Length;
        var sig = Vector3d.Cross(vd, rd);
        double sigmaMg = sig.Length;
        // Purely radial motion has no orbit plane. The game never asks for one (its motion routine integrates such
        // states instead); should one come, the frame is taken as equatorial so that no turn and no line point is
        // poisoned. The elements then come out as a degenerate parabola (p = 0, e = 1, no line).
        bool noPlane = !(sigmaMg > 0);
        var sig0 = noPlane ? new Vector3d(0, 1, 0) : sig / sigmaMg;
        sigma0 = sig0.ToVector3();
        // Rounding can carry the quotient a hair past ±1 on an equatorial orbit.
        double inc = noPlane ? 0 : Math.Acos(Math.Clamp((rd.X * vd.Z - rd.Z * vd.X) / sigmaMg, -1, 1));
        i = (float)inc;

        double muD = mu;
        double pD = sigmaMg * sigmaMg / muD;
        double v2 = vd.Dot(vd), rv = rd.Dot(vd);
        // The eccentricity vector's length has no cancellation near a circle.
        var ev = rd * ((v2 - muD / rm) / muD) - vd * (rv / muD);
        double eD = noPlane ? 1 : ev.Length;
        p = (float)pD;
        e = (float)eD;

        // e cos v = p / r − 1 and e sin v = √(p/μ) (r · v) / r: a circle (both 0) takes its own place as periapsis.
        double nu = noPlane ? 0 : Math.Atan2(Math.Sqrt(pD / muD) * rv / rm, pD / rm - 1);
        v1 = (float)nu;

        double node, lat;
        (node, lat) = NodeAndLatitude(rd, rm, sig, sig0, inc);
        omega = (float)node;
        u1 = (float)lat;
        w = u1 - v1;

        lineBase.Transform.LocalEulerAngles = new Vector3(-i * Rad2Deg, -omega * Rad2Deg, 0f);
        lineRenderer.Transform.LocalEulerAngles = new Vector3(0f, -w * Rad2Deg, 0f);

        DrawConic();

        double aD = Math.Abs(pD / (1 - eD * eD));
        a = (float)aD;
        b = (float)(pD / Math.Sqrt(1 - eD * eD));
        rp = (float)(pD / (1 + eD));
        ra = (float)(pD / (1 - eD));

        // The orbit's own axes in double precision, from the state itself: toward periapsis and a quarter turn on
        // along the motion (the line object's x and z axes, to the drawing's single precision).
        var rHat = noPlane ? new Vector3d(1, 0, 0) : rd / rm;
        var across = Vector3d.Cross(sig0 * -1, rHat);
        double cosNu = Math.Cos(nu), sinNu = Math.Sin(nu);
        periAxis = rHat * cosNu - across * sinNu;
        quarterAxis = rHat * sinNu + across * cosNu;
        meanMotion = Math.Sqrt(muD / (aD * aD * aD));
        eD2 = eD;
        aD2 = aD;
        pD2 = pD;

        double since;
        if (eD < 1)
        {
            double e1 = 2 * Math.Atan(Math.Sqrt((1 - eD) / (1 + eD)) * Math.Tan(nu / 2));
            E1 = (float)e1;
            since = (e1 - eD * Math.Sin(e1)) / meanMotion;
        }
        else
        {
            double h1 = 2 * Math.Atanh(Math.Sqrt((eD - 1) / (eD + 1)) * Math.Tan(nu / 2));
            E1 = (float)h1;
            since = (eD * Math.Sinh(h1) - h1) / meanMotion;
        }
        startTimeExact = since;
        startTime = (float)since;
        realTime = 0.0;
    }

    /// <summary>Longitude of the node and argument of latitude of the state <paramref name="rd"/>.</summary>
    private static (double node, double lat) NodeAndLatitude(Vector3d rd, double rm, Vector3d sig, Vector3d sig0, double inc)
    {
        if (Math.Abs(sig0.Y) > 0.9999)
        {
            // Within about 0.81 degrees of the equator the node is taken on +x.
            return (0, inc < 1 ? Math.Atan2(rd.Z, rd.X) : Math.Atan2(-rd.Z, rd.X));
        }

        double c = Math.Acos(Math.Clamp(-sig0.Z / Math.Sin(inc), -1, 1));
        double node = sig.X >= 0 ? c : TwoPiDouble - c;
        double sinNode = Math.Sin(node);
        // Rounding can carry the quotient a hair past ±1 at the node itself.
        double lat = Math.Acos(Math.Clamp((Math.Cos(node) * rd.X + sinNode * rd.Z) / rm, -1, 1));

        // Below the reference plane the sign of sin(omega) · r.y differs from that of sigma.x. With the node within
        // rounding of the x axis (the acos above clamped to 0 or π) sin(omega) is 0 or has lost its sign, and the
        // comparison no longer tells anything: there the height itself says it.
        bool nodeOnX = sinNode == 0 || SignOf(sinNode) != SignOf(sig.X);
        bool below = nodeOnX ? rd.Y < 0 : SignOf(sinNode * rd.Y / rm) + SignOf(sig.X) == 0;
        return (node, below ? -lat : lat);
    }

    /// <summary>+1 for x ≥ 0, −1 otherwise.</summary>
    private static int SignOf(double x) => x >= 0 ? 1 : -1;
}
