using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Services;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.View;

public sealed partial class Handler
{
    /// <summary>How far a clamped label keeps from the right edge, pixels (its text runs right from its place).</summary>
    public const float LabelRightMargin = 100f;

    /// <summary>The Moon's window arrow shows while the orbit lies within this many degrees of the bodies' plane (∆).</summary>
    public const float MoonWindowInclination = 5f;

    /// <summary>Mars's and Venus's window arrows show while the orbit lies within this many degrees of the plane.</summary>
    public const float PlanetWindowInclination = 3f;

    /// <summary>An apsis is marked only this many km above the ground or higher (its text reads whole km).</summary>
    public const float MinApsisHeight = 1f;

    // Shown apsis altitudes, so that their texts are rebuilt only when the whole number changes.
    private float shownApo = float.NaN, shownPeri = float.NaN;
    private readonly char[] apsisText = new char[32];

    /// <summary>
    /// The apogee and perigee markers of the Earth orbit at their screen points, with their altitudes. An apsis
    /// under the ground (or less than <see cref="MinApsisHeight"/> above it) is not shown: on the pad and early in
    /// the climb the whole orbit lies inside the Earth.
    /// </summary>
    private void ApoPeriCalculation()
    {
        var o = rocket.orbiters[Body.Earth];
        var line = o.lineRenderer.Transform;
        float k = sceneMgr.kScale;
        if (!(o.ra - sceneMgr.r >= MinApsisHeight))
        {
            apogee.SceneObject.SetShown(false);
            perigee.SceneObject.SetShown(false);
            return;
        }
        apogee.SceneObject.SetShown(true);
        var apo = mainCamera.WorldToScreenPoint(line.TransformPoint(new Vector3(-o.ra * k, 0f, 0f)));
        apogee.PlaceAt(Engine.Screen, new Vector2(apo.X, apo.Y));
        ApsisText(apoText, "Apogee ", o.ra - sceneMgr.r, ref shownApo);
        if (o.rp - sceneMgr.r >= MinApsisHeight)
        {
            perigee.SceneObject.SetShown(true);
            var peri = mainCamera.WorldToScreenPoint(line.TransformPoint(new Vector3(o.rp * k, 0f, 0f)));
            perigee.PlaceAt(Engine.Screen, new Vector2(peri.X, peri.Y));
            ApsisText(periText, "Perigee ", o.rp - sceneMgr.r, ref shownPeri);
        }
        else
        {
            // The orbit meets the ground: no perigee to show; its text stays as it was.
            perigee.SceneObject.SetShown(false);
        }
    }

    private void ApsisText(Label label, string name, float km, ref float shown)
    {
        float n = NumberFormat.RoundHalfEven(km);
        if (n == shown) return;
        shown = n;
        var t = apsisText.AsSpan();
        name.AsSpan().CopyTo(t);
        int w = name.Length;
        if (!float.IsFinite(n) || !NumberFormat.TrySignificant7(n, t[w..], out int digits))
        {
            label.SetText(name);
            return;
        }
        w += digits;
        " km".AsSpan().CopyTo(t[w..]);
        label.SetText(t[..(w + 3)]);
    }

    /// <summary>Moves the apogee and perigee markers off screen; whether they are shown is left as it is.</summary>
    private void ApoPeriOff()
    {
        apogee.Offset = MarkerParking;
        perigee.Offset = MarkerParking;
    }

    /// <summary>
    /// Places the body labels in the close-up view: at each body's screen point, kept inside the screen (the Moon's
    /// limits 30 pixels higher), and parked off screen when the body is behind the camera, hidden behind a body
    /// nearer the rocket, or the Moon while the rocket is beyond the Earth's and the Moon's spheres.
    /// </summary>
    public void PlanetTextUpdate()
    {
        var screen = Engine.Screen.Size;
        for (int i = 0; i < sceneMgr.planetRender.Length; i++)
        {
            var s = mainCamera.WorldToScreenPoint(sceneMgr.planetRender[i].Transform.Position);
            var p = sceneMgr.planetRender[i].Transform.Position;
            // The rocket's close-up model stands at the scene origin; a body between it and this one hides the label
            // (looked for only when the label would otherwise show).
            bool visible = s.Z >= 0f && (i != Body.Moon || rocket.planetInd is Body.Earth or Body.Moon)
                && !(p.LengthSquared() > 0f && Engine.Physics.Raycast(Vector3.Zero, p, p.Length() * 0.5f, out _));
            planetVisible[i] = visible;
            if (i >= planetText.Length || planetText[i] is not { } label) continue;
            if (!visible)
            {
                label.PlaceAt(Engine.Screen, LabelParking);
                continue;
            }
            // In a window smaller than the margins the label keeps to the bottom-left corner instead of the far edge.
            float x = Math.Clamp(s.X, 0f, MathF.Max(0f, screen.X - LabelRightMargin));
            float o = i == Body.Moon ? 30f : 0f;
            float y = Math.Clamp(s.Y, o + 30f, MathF.Max(o + 30f, o + screen.Y - 60f));
            PlaceLabel(label, new Vector2(x, y));
        }
        SeparateLabels();
    }

    /// <summary>
    /// A body label's place: its text starts at x (it is laid out left-aligned, so a label clamped to the left edge
    /// still reads whole) and is centred on y.
    /// </summary>
    private void PlaceLabel(Label label, Vector2 at)
    {
        var screen = Engine.Screen;
        label.PlaceAt(screen, at + new Vector2(label.Size.X * 0.5f * screen.Scale, 0f));
    }

    /// <summary>
    /// Labels on the screen that would print over each other make room: a later one moves below an earlier one it
    /// overlaps (the Earth and the Moon seen from the Sun's map lie a few pixels apart).
    /// </summary>
    private void SeparateLabels()
    {
        var screen = Engine.Screen;
        KeepClearOfControls(screen);
        for (int j = 1; j < planetText.Length; j++)
        {
            var b = planetText[j];
            if (b is null) continue;
            for (int i = 0; i < j; i++)
            {
                var a = planetText[i];
                if (a is null) continue;
                var ca = a.ScreenCentre(screen);
                var cb = b.ScreenCentre(screen);
                if (ca.X > screen.Size.X + 1000f || cb.X > screen.Size.X + 1000f) continue;
                var size = a.Size * screen.Scale;
                if (MathF.Abs(ca.X - cb.X) >= size.X * 0.8f || MathF.Abs(ca.Y - cb.Y) >= size.Y) continue;
                float below = ca.Y - size.Y;
                // At the bottom edge a label goes above instead.
                b.PlaceAt(screen, new Vector2(cb.X, below >= size.Y * 0.5f ? below : ca.Y + size.Y));
            }
        }
    }

    // The centres and half sizes of the shown controls and readouts, read once a frame (sized to the obstacles).
    private (Vector2 Centre, Vector2 Half)[] obstacleBoxes = Array.Empty<(Vector2, Vector2)>();

    /// <summary>
    /// Body labels keep clear of the screen's controls and readouts (<see cref="labelObstacles"/>): a label that
    /// overlaps one moves just below it when it is in the upper half of the screen, just above it in the lower half,
    /// so that a label clamped to an edge is not hidden under the warp bar or printed over the speed.
    /// </summary>
    private void KeepClearOfControls(UiScreen screen)
    {
        float middle = screen.Size.Y * 0.5f;
        // The controls and readouts stay where they are while the labels make room: their boxes are read once.
        if (obstacleBoxes.Length < labelObstacles.Length) obstacleBoxes = new (Vector2, Vector2)[labelObstacles.Length];
        int n = 0;
        foreach (var e in labelObstacles)
        {
            // A readout or the message line with nothing to say leaves its place free.
            if (e is null || !e.IsActive || (e is Label l && l.Content.IsEmpty)) continue;
            obstacleBoxes[n++] = (e.ScreenCentre(screen), e.Size * (screen.Scale * 0.5f));
        }
        foreach (var label in planetText)
        {
            if (label is null) continue;
            var c = label.ScreenCentre(screen);
            var half = label.Size * (screen.Scale * 0.5f);
            // Two passes: a label moved off one element may land on a neighbour of it.
            for (int pass = 0; pass < 2; pass++)
            {
                for (int k = 0; k < n; k++)
                {
                    var (ec, eh) = obstacleBoxes[k];
                    if (MathF.Abs(c.X - ec.X) >= half.X + eh.X || MathF.Abs(c.Y - ec.Y) >= half.Y + eh.Y) continue;
                    float y = ec.Y > middle ? ec.Y - eh.Y - half.Y : ec.Y + eh.Y + half.Y;
                    label.PlaceAt(screen, new Vector2(c.X, y));
                    c = label.ScreenCentre(screen);
                }
            }
        }
    }

    /// <summary>The Moon transfer window: the arrow at the departure point of the Earth orbit; once a frame.</summary>
    public IEnumerator<Wait> WindowDraw()
    {
        while (true)
        {
            var o = rocket.orbiters[Body.Earth];
            windowDraw = o.e < 0.2f;
            if (o.e < 0.2f && camInd == 1 && deltaI < MoonWindowInclination)
            {
                var line = o.lineRenderer.Transform;
                var c = mainCamera.WorldToScreenPoint(line.Position);
                var at = mainCamera.WorldToScreenPoint(line.TransformPoint(o.windowLocalPos));
                PlaceArrow(windowArrow, at, c);
            }
            else
            {
                windowArrow.Offset = ArrowParking;
            }
            yield return Wait.NextFrame;
        }
    }

    /// <summary>The Mars or Venus window: the departure arrow and the arrow at the Earth's window place; once a frame.</summary>
    public IEnumerator<Wait> MarsEarthWindowDraw(int planetInd)
    {
        while (true)
        {
            windowDraw = true;
            if (camInd == 1)
            {
                float a = sceneMgr.planetAngle[planetInd] - sceneMgr.earth2planetConfAngle[planetInd];
                float gap = MathF.Abs(a * Angles.Rad2Deg - sceneMgr.planetAngle[Body.Earth] * Angles.Rad2Deg) % 360f;
                dangle = gap > 180f ? 360f - gap : gap;
                var o = rocket.orbiters[Body.Earth];
                if (o.e < 0.2f && deltaI < PlanetWindowInclination && dangle < 5f)
                {
                    var origin = mainCamera.WorldToScreenPoint(Vector3.Zero);
                    float start = planetInd == Body.Mars ? sceneMgr.marsStartAngle : sceneMgr.venusStartAngle;
                    PlaceArrow(windowArrow, mainCamera.WorldToScreenPoint(o.PosByV(start)), origin);
                }
                else
                {
                    windowArrow.Offset = ArrowParking;
                }
                var sun = mainCamera.WorldToScreenPoint(rocket.orbiters[Body.Sun].Transform.Position);
                var place = (-sceneMgr.planetSunPos[Body.Earth] + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * sceneMgr.orbitR[Body.Earth])
                    * sceneMgr.kScale;
                PlaceArrow(windowArrow1, mainCamera.WorldToScreenPoint(place), sun);
            }
            else
            {
                windowArrow.Offset = ArrowParking;
                windowArrow1.Offset = ArrowParking;
            }
            yield return Wait.NextFrame;
        }
    }

    /// <summary>An arrow at a screen point, turned with the direction from the reference point to it.</summary>
    private void PlaceArrow(UiElement arrow, Vector3 at, Vector3 reference)
    {
        arrow.PlaceAt(Engine.Screen, new Vector2(at.X, at.Y));
        arrow.Rotation = MathF.Atan2(at.Y - reference.Y, at.X - reference.X) * Angles.Rad2Deg + 90f;
    }

    // The ground track's last fixed point, in the line's frame.
    private Vector3 traceLast;

    /// <summary>The ground track: the point 10 km above the ground under the rocket, a new point every half unit.</summary>
    public IEnumerator<Wait> TraceDraw()
    {
        traceLine.SceneObject.SetShown(true);
        traceLast = Vector3.Zero;
        int n = traceLine.PointCount;
        while (true)
        {
            var pos = rocket.Transform.Position;
            if (pos.LengthSquared() > 0f && n > 0)
            {
                var q = Vector3.Normalize(pos) * (sceneMgr.r + 10f) * sceneMgr.kScale;
                q = traceLine.Transform.InverseTransformPoint(q);
                traceLine.SetPoint(n - 1, q);
                if (Vector3.DistanceSquared(q, traceLast) > 0.25f)
                {
                    for (int k = 0; k < n - 1; k++) traceLine.SetPoint(k, traceLine.Points[k + 1]);
                    traceLine.SetPoint(n - 1, q);
                    traceLast = q;
                }
            }
            yield return Wait.NextFrame;
        }
    }
}
