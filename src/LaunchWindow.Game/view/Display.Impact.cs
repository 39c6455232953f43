using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.View;

public sealed partial class Display
{
    /// <summary>The time-to-impact readout: shown while the path's periapsis lies under the current body's surface.</summary>
    public Label? impactText;

    private long shownImpact = long.MinValue;

    /// <summary>
    /// "Impact in m:ss" (h:mm:ss beyond an hour) while the rocket, off the pad, is on a path into the ground, except
    /// while an engine is still driving it upwards.
    /// </summary>
    private void ImpactText()
    {
        if (impactText is null) return;
        int p = rocket.planetInd;
        double t = double.NaN;
        // While an engine drives the rocket upwards the path is still being made: no forecast to give.
        bool climbing = rocket.forceSlider.Value > 0f && Vector3.Dot(rocket.satRefPos[p], rocket.satRefV[p]) > 0f;
        if (!rocket.isStatic && !sceneMgr.handler.MoonLanded && !climbing)
        {
            var path = new ConicPath(rocket.satRefPos[p], rocket.satRefV[p], sceneMgr.planetMu[p]);
            t = path.TimeToRadiusInbound(sceneMgr.planetR[p]);
        }
        bool show = double.IsFinite(t);
        if (impactText.SceneObject.ShownSelf != show) impactText.SceneObject.SetShown(show);
        if (!show) return;
        // The forecast is in game time; the player's clock runs at the warp.
        long seconds = (long)Math.Ceiling(t);
        if (seconds == shownImpact) return;
        shownImpact = seconds;
        var s = text.AsSpan();
        int w = Append(s, "Impact in ");
        long h = seconds / 3600, m = seconds / 60 % 60, sec = seconds % 60;
        if (h > 0)
        {
            w += Digits(s[w..], h, 1);
            s[w++] = ':';
            w += Digits(s[w..], m, 2);
        }
        else
        {
            w += Digits(s[w..], m, 1);
        }
        s[w++] = ':';
        w += Digits(s[w..], sec, 2);
        impactText.SetText(s[..w]);
    }

    // A whole number with at least <paramref name="width"/> digits (leading zeros).
    private static int Digits(Span<char> to, long value, int width)
    {
        Span<char> tmp = stackalloc char[20];
        int n = 0;
        do
        {
            tmp[n++] = (char)('0' + (int)(value % 10));
            value /= 10;
        }
        while (value > 0);
        while (n < width) tmp[n++] = '0';
        for (int i = 0; i < n; i++) to[i] = tmp[n - 1 - i];
        return n;
    }
}
