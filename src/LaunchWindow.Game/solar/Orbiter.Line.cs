using System.Numerics;
using LaunchWindow.Platform.Core;
using static LaunchWindow.Platform.Geometry.Angles;

namespace LaunchWindow.Game.Solar;

public sealed partial class Orbiter
{
    /// <summary>Distance of a hyperbola's two far points from the focus, in the line's own units.</summary>
    public const float AsymptotePointDistance = 50000f;

    /// <summary>
    /// Step routine of a Moon mission: every frame while the window arrow is wanted, the point of the Earth orbit
    /// from which a transfer meets the Moon.
    /// </summary>
    public IEnumerator<Wait> WindowDraw()
    {
        while (true)
        {
            if (sceneMgr.WindowDraw)
            {
                float moon = sceneMgr.PlanetAngle(1);
                windowV = i < RetrogradeInclination
                    ? sceneMgr.Alfa + Pi + moon - w - omega - 0.05f
                    : Pi - sceneMgr.Alfa - moon - w + omega - 0.05f;
                rStart = p / (e * MathF.Cos(windowV) + 1f);
                windowLocalPos = new Vector3(rStart * MathF.Cos(windowV), 0f, rStart * MathF.Sin(windowV)) *
                                 sceneMgr.KScale;
            }
            yield return Wait.NextFrame;
        }
    }

    /// <summary>Lays the conic again at the present scheme scale (the scale changed; the elements did not).</summary>
    internal void RedrawLine() => DrawConic();

    /// <summary>Lays the conic of the current elements into the line, in the line object's frame.</summary>
    private void DrawConic()
    {
        int index;
        if (e < 1f)
        {
            vMin = 0;
            vMax = 360;
            lineRenderer.Loop = true;
            index = 0;
        }
        else
        {
            lineRenderer.Loop = false;
            vhyp = MathF.Acos(-1f / e);
            int n = (int)MathF.Floor(vhyp * Rad2Deg);
            vMin = -n;
            vMax = n;
            index = 1;
        }
        // A parabola has no line; nor has a state that was not a number (only an impossible input makes one).
        if (e == 1f || float.IsNaN(e))
        {
            lineRenderer.PointCount = 0;
            return;
        }
        if (e > 1f)
        {
            linePoints[0] = new Vector3(MathF.Cos(vhyp), 0f, MathF.Sin(-vhyp)) * AsymptotePointDistance;
            linePoints[2 * vMax + 2] = new Vector3(MathF.Cos(vhyp), 0f, MathF.Sin(vhyp)) * AsymptotePointDistance;
        }

        float scale = sceneMgr.KScale * p;
        // Single-precision accumulation of the angle is part of the line's shape: it lays 550 points exactly.
        for (float theta = vMin; theta <= vMax && index < linePoints.Length; index++)
        {
            float step = e < 1f && theta >= 175f && theta <= 185f ? 0.05f : 1f;
            float t = theta * Deg2Rad;
            float c = MathF.Cos(t);
            linePoints[index] = new Vector3(c, 0f, MathF.Sin(t)) * (scale / (e * c + 1f));
            theta += step;
        }
        int count = e < 1f ? index : 2 * vMax + 3;
        lineRenderer.SetPoints(linePoints.AsSpan(0, count));
    }
}
