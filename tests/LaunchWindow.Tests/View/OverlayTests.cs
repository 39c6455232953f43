/*
 * Checks where the flight view puts its overlays: orbit markers, body names, window arrows and the
 * rocket's trace. Each test builds its own ViewRig, poses the bodies, orbit or rocket by hand,
 * then calls the handler's update or starts its routine directly. The result is read back in
 * screen pixels, y growing upwards, and compared with a fixed limit or with what mainCamera
 * projects for the same world point. CamChange(1) acts as a toggle here: the first call opens the
 * map, the second returns to the close-up. Unwanted overlays are often parked far off screen, so
 * position matters as well as the shown flag.
 */
using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Physics;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Tests.View;

public class OverlayTests
{
    /// <summary>
    /// The Earth's gravitational parameter in km³/s²; with it a circular orbit at radius 6771 km
    /// needs about 7.67 km/s.
    /// </summary>
    private const float Mu = 398600f;

    /// <summary>
    /// Looks at the element's centre alone, edges included, and ignores whether it is shown, so a
    /// test that cares about hiding must check the flag as well.
    /// </summary>
    private static bool OnScreen(UiElement e, UiScreen screen)
    {
        var c = e.ScreenCentre(screen);
        return c.X >= 0f && c.Y >= 0f && c.X <= screen.Size.X && c.Y <= screen.Size.Y;
    }

    /// <summary>
    /// The speed is at right angles to the radius, so the start is one end of the ellipse. From
    /// 6771 at 8.2 the semi-major axis is about 7893.5, the far end lies at 9016, and less the
    /// Earth's 6371 that is 2645 km. From 6471 at 5, below circular speed, the start is the apogee
    /// and the perigee lies under the ground, unmarked.
    /// </summary>
    [Theory]
    [InlineData(6771f, 0f, "Apogee 400 km", true, "Perigee 400 km")]
    [InlineData(6771f, 8.2f, "Apogee 2645 km", true, "Perigee 400 km")]
    [InlineData(6471f, 5f, "Apogee 100 km", false, "")]
    [InlineData(6000f, 7f, "", false, "")] // wholly inside the Earth: nothing to mark
    [InlineData(6371.5f, 0f, "", false, "")] // half a kilometre up: it would read "Apogee 0 km"
    public void TheSchemeViewMarksTheApogeeAndThePerigeeAboveTheGround(float r, float v, string apo, bool perigee, string peri)
    {
        using var rig = new ViewRig();
        var h = rig.Handler;
        // A speed of 0 stands for the circular speed.
        if (v == 0f) v = MathF.Sqrt(Mu / r);
        rig.Rocket.orbiters[Body.Earth].OrbitCalc(new Vector3(r, 0f, 0f), new Vector3(0f, 0f, v));
        h.CamChange(1);
        h.CamHandle();
        var screen = rig.Host.Engine.Screen;
        // An unwanted apogee marker may be either hidden or off screen, while the perigee is
        // judged by its own flag.
        Assert.Equal(apo != "", h.apogee.SceneObject.Shown && OnScreen(h.apogee, screen));
        Assert.Equal(perigee, h.perigee.SceneObject.ShownSelf);
        if (apo == "") return;
        Assert.Equal(apo, h.apoText.Text);
        Assert.True(OnScreen(h.apogee, screen));
        if (perigee)
        {
            Assert.Equal(peri, h.periText.Text);
            Assert.True(OnScreen(h.perigee, screen));
        }
        // Back in the close-up view both markers wait off screen.
        h.CamChange(1);
        // Taking away the anchor's point leaves the marker's own offset in pixels: 5000 units
        // below the anchor, whatever the screen's scale.
        Assert.Equal(new Vector2(0f, -5000f) * screen.Scale, h.apogee.ScreenCentre(screen) - h.apogee.Anchor * screen.Size);
    }

    /// <summary>
    /// A wanted pixel, then the label's expected left edge. x is held to 0 to 1180 and y to 30 to
    /// 660, or 60 to 690 for the Moon. The Moon's limits are shifted, not its place: at y 300 both
    /// labels stay at 300, but at y 45 Mars keeps 45 and the Moon rises to 60.
    /// </summary>
    [Theory]
    [InlineData(-400f, 300f, 0f, 300f, 300f)]
    [InlineData(2000f, 300f, 1180f, 300f, 300f)]
    [InlineData(500f, -300f, 500f, 30f, 60f)]
    [InlineData(200f, 1200f, 200f, 660f, 690f)]
    [InlineData(500f, 45f, 500f, 45f, 60f)]
    public void CloseUpLabelsStayInsideTheScreenTheMoonsThirtyPixelsHigher(float x, float y, float ex, float ey, float eyMoon)
    {
        using var rig = new ViewRig();
        var h = rig.Handler;
        var screen = rig.Host.Engine.Screen;
        // With the sphere colliders off no body can hide a label behind it; the test of hiding
        // leaves them on.
        foreach (var c in rig.Host.Engine.Objects.Components.OfType<SphereCollider>()) c.Enabled = false;
        // The clamps alone: the controls the labels keep clear of have a test of their own.
        h.labelObstacles = [];
        foreach (int body in new[] { Body.Mars, Body.Moon })
        {
            // Every other body behind the camera.
            for (int i = 0; i < 5; i++) rig.Body(i).Position = h.mainCamera.Transform.Position - h.mainCamera.Transform.Forward * 1000f;
            // A pixel outside the screen still gives a direction, so a body set along it projects
            // back to that pixel and shows the clamp what it must correct. The loop above parks
            // the tested body too, so its own position has to come after.
            var dir = h.mainCamera.ScreenPointToDirection(new Vector2(x, y));
            rig.Body(body).Position = h.mainCamera.Transform.Position + dir * 50000f;
            h.PlanetTextUpdate();
            var at = ViewRig.LeftEdge(h.planetText[body], screen);
            Assert.Equal(ex, at.X, 1f);
            Assert.Equal(body == 1 ? eyMoon : ey, at.Y, 1f);
        }
    }

    [Fact]
    public void ALabelClampedToTheTopMiddleMovesUnderTheInstruments()
    {
        using var rig = new ViewRig();
        var h = rig.Handler;
        var screen = rig.Host.Engine.Screen;
        var display = rig.Host.Find<Game.View.Display>();
        foreach (var c in rig.Host.Engine.Objects.Components.OfType<SphereCollider>()) c.Enabled = false;
        for (int i = 0; i < 5; i++) rig.Body(i).Position = h.mainCamera.Transform.Position - h.mainCamera.Transform.Forward * 1000f;
        rig.Body(Body.Mars).Position = h.mainCamera.Transform.Position + h.mainCamera.ScreenPointToDirection(new Vector2(600f, 2000f)) * 50000f;
        h.PlanetTextUpdate();
        var label = h.planetText[Body.Mars];
        // Sizes are in UI units and centres in pixels, so half the height is scaled before it is
        // added; the half pixel allowed below absorbs rounding.
        float labelTop = label.ScreenCentre(screen).Y + label.Size.Y * 0.5f * screen.Scale;
        float altitudeBottom = display.altitude.ScreenCentre(screen).Y - display.altitude.Size.Y * 0.5f * screen.Scale;
        Assert.True(labelTop <= altitudeBottom + 0.5f, $"label top {labelTop}, altitude text bottom {altitudeBottom}");
        // The label gives way downwards only: its x is still the 600 that was asked for.
        Assert.Equal(600f, ViewRig.LeftEdge(label, screen).X, 1f);

        // Clamped into the top-right corner it comes out under the warp bar, not beneath it.
        rig.Body(Body.Mars).Position = h.mainCamera.Transform.Position + h.mainCamera.ScreenPointToDirection(new Vector2(3000f, 2000f)) * 50000f;
        h.PlanetTextUpdate();
        var bar = rig.Host.Object("WarpBar").GetComponent<Panel>()!;
        float barBottom = bar.ScreenCentre(screen).Y - bar.Size.Y * 0.5f * screen.Scale;
        labelTop = label.ScreenCentre(screen).Y + label.Size.Y * 0.5f * screen.Scale;
        Assert.True(labelTop <= barBottom + 0.5f, $"label top {labelTop}, warp bar bottom {barBottom}");
        Assert.Equal(screen.Size.X - 100f, ViewRig.LeftEdge(label, screen).X, 1f);

        // At the bottom middle a label stays put over an empty message line and moves above a message.
        rig.Body(Body.Mars).Position = h.mainCamera.Transform.Position + h.mainCamera.ScreenPointToDirection(new Vector2(600f, -500f)) * 50000f;
        // No frame runs between setting the text and the update, so the label is placed against
        // exactly this message.
        h.infoText.Text = "";
        h.PlanetTextUpdate();
        Assert.Equal(30f, ViewRig.LeftEdge(label, screen).Y, 1f);
        h.infoText.Text = "Orbital velocity achieved";
        h.PlanetTextUpdate();
        float labelBottom = label.ScreenCentre(screen).Y - label.Size.Y * 0.5f * screen.Scale;
        float messageTop = h.infoText.ScreenCentre(screen).Y + h.infoText.Size.Y * 0.5f * screen.Scale;
        Assert.True(labelBottom >= messageTop - 0.5f, $"label bottom {labelBottom}, message top {messageTop}");
    }

    [Fact]
    public void ALabelHidesBehindANearerBodyAndTheMoonsOutsideTheEarthAndMoonSpheres()
    {
        using var rig = new ViewRig();
        var h = rig.Handler;
        var screen = rig.Host.Engine.Screen;
        rig.Host.RunFrames(1);
        var ahead = h.mainCamera.Transform.Position + h.mainCamera.Transform.Forward * 300000f;
        // The Moon stays straight ahead for the whole test, so what changes its visibility is
        // Venus's place first and the rocket's central body after that.
        rig.Body(Body.Moon).Position = ahead;
        // Venus's drawing put between the rocket and the Moon, in the ray's nearer half.
        rig.Body(Body.Venus).Position = ahead * 0.3f;
        rig.Body(Body.Venus).LocalScale = Vector3.One * 5f;
        h.PlanetTextUpdate();
        Assert.False(h.planetVisible[Body.Moon]);
        // A label hidden this way is parked at a fixed pixel, not at an offset from its anchor
        // like the apogee marker.
        Assert.Equal(new Vector2(5000f, 0f), h.planetText[Body.Moon].ScreenCentre(screen));
        // Clearing the way brings the label back at the next update: the hiding is worked out
        // afresh and does not stick.
        rig.Body(Body.Venus).Position = -ahead;
        h.PlanetTextUpdate();
        Assert.True(h.planetVisible[Body.Moon]);
        foreach (int central in new[] { Body.Sun, Body.Mars, Body.Venus })
        {
            rig.Rocket.planetInd = central;
            h.PlanetTextUpdate();
            Assert.False(h.planetVisible[Body.Moon]);
        }
        rig.Rocket.planetInd = Body.Moon;
        h.PlanetTextUpdate();
        Assert.True(h.planetVisible[Body.Moon]);
    }

    /// <summary>
    /// Both limits are strict: an eccentricity of 0.1999 with a delta of 4.9 shows the arrow, while
    /// 0.2 or a delta of 5 does not. The last case meets both but stays in the close-up.
    /// </summary>
    [Theory]
    [InlineData(0.1999f, 1, 4.9f, true)]
    [InlineData(0.2f, 1, 0f, false)]
    [InlineData(0.1f, 1, 5f, false)]
    [InlineData(0.1f, 0, 0f, false)]
    public void TheMoonWindowArrowShowsOnANearCircularLowInclinationOrbitInTheMap(float e, int view, float delta, bool shown)
    {
        using var rig = new ViewRig();
        var h = rig.Handler;
        var earth = rig.Rocket.orbiters[Body.Earth];
        float rp = 7000f;
        // The speed at perigee for an eccentricity of 0.1, so the drawn orbit is the same in all
        // cases. The case's own e is written over it afterwards, and must be, for OrbitCalc works
        // from the position and speed.
        earth.OrbitCalc(new Vector3(rp, 0f, 0f), new Vector3(0f, 0f, MathF.Sqrt(Mu * (1f + 0.1f) / rp)));
        earth.e = e;
        // Scene units are 10,000 km, so this point lies 0.7 units from the Earth's centre, on the
        // side away from the start.
        earth.windowLocalPos = new Vector3(-rp * 1e-4f, 0f, 0f);
        if (view == 1) h.CamChange(1);
        h.deltaI = delta;
        // The routine's first step runs inside this call, which is why the checks can follow
        // without a frame.
        h.StartRoutine(h.WindowDraw());
        var screen = rig.Host.Engine.Screen;
        // The flag follows the eccentricity alone; a large delta or the close-up view keeps the
        // arrow off screen but leaves the flag set.
        Assert.Equal(e < 0.2f, h.windowDraw);
        Assert.Equal(shown, OnScreen(h.windowArrow, screen));
        if (shown)
        {
            // At the departure point, turned with the direction from the Earth's centre.
            var c = h.mainCamera.WorldToScreenPoint(earth.lineRenderer.Transform.Position);
            var at = h.mainCamera.WorldToScreenPoint(earth.lineRenderer.Transform.TransformPoint(earth.windowLocalPos));
            Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), h.windowArrow.ScreenCentre(screen)) < 0.5f);
            // Degrees from the centre's direction plus a quarter turn: a point straight below the
            // Earth gives -90 + 90 = 0, one to its right gives 90. The 3 in the check is a count
            // of decimals, not a tolerance.
            float turn = MathF.Atan2(at.Y - c.Y, at.X - c.X) * 57.29578f + 90f;
            Assert.Equal(turn, h.windowArrow.Rotation, 3);
        }
    }

    /// <summary>
    /// On the exact angle both arrows are on screen; at 40 degrees off the departure arrow is
    /// parked, and the Earth's arrow must still stand at its place.
    /// </summary>
    [Theory]
    [InlineData(3, 0f, true)]
    [InlineData(3, 40f, false)]
    [InlineData(4, 40f, false)]
    public void TheMarsWindowsEarthArrowFollowsItsPlaceEvenWhileTheDepartureArrowIsParked(int planet, float offDeg, bool departure)
    {
        using var rig = new ViewRig();
        var h = rig.Handler;
        var mgr = rig.Mgr;
        var earth = rig.Rocket.orbiters[Body.Earth];
        earth.OrbitCalc(new Vector3(6771f, 0f, 0f), new Vector3(0f, 0f, MathF.Sqrt(Mu / 6771f)));
        h.CamChange(1);
        rig.Host.RunFrames(30);
        // The Earth where the window wants it, or some degrees off.
        mgr.planetAngle[Body.Earth] = mgr.planetAngle[planet] - mgr.earth2planetConfAngle[planet] + offDeg * 0.017453292f;
        h.StartRoutine(h.MarsEarthWindowDraw(planet));
        var screen = rig.Host.Engine.Screen;
        Assert.True(h.windowDraw);
        Assert.Equal(offDeg, h.dangle, 2);
        Assert.Equal(departure, OnScreen(h.windowArrow, screen));
        float a = mgr.planetAngle[planet] - mgr.earth2planetConfAngle[planet];
        // A point on the Earth's orbit round the Sun at the wanted angle, moved to Earth-centred
        // coordinates by taking away the Earth's own position, then scaled to the scene.
        var place = (-mgr.planetSunPos[Body.Earth] + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * mgr.orbitR[Body.Earth]) * mgr.kScale;
        var s = h.mainCamera.WorldToScreenPoint(place);
        Assert.True(Vector2.Distance(new Vector2(s.X, s.Y), h.windowArrow1.ScreenCentre(screen)) < 1f);
        // In the close-up view both wait off screen.
        h.CamChange(1);
        rig.Host.RunFrames(1);
        Assert.False(OnScreen(h.windowArrow, screen) || OnScreen(h.windowArrow1, screen));
    }

    /// <summary>
    /// The last point of the line follows the rocket and the one before it is the newest stored.
    /// The line keeps its length: storing a point shifts the older ones one index down.
    /// </summary>
    [Fact]
    public void TheTraceFollowsTheRocketAndStoresAPointOnlyPastHalfAUnit()
    {
        using var rig = new ViewRig();
        var h = rig.Handler;
        var trace = h.traceLine;
        int n = trace.PointCount;
        h.StartRoutine(h.TraceDraw());
        Assert.True(trace.SceneObject.ShownSelf);
        var first = trace.Points[n - 1];
        Assert.Equal(0.6371f + 0.001f, first.Length(), 4);
        // Points at 0.637 units: the first stored point is a full radius from the origin.
        Assert.Equal(first, trace.Points[n - 2]);
        var rocket = rig.Rocket.Transform;
        var start = rocket.Position;
        // 0.4 units along the ground: the last point follows, nothing new is stored.
        var side = Vector3.Normalize(Vector3.Cross(start, Vector3.UnitY));
        rocket.Position = Vector3.Normalize(start) * 0.6381f + side * 0.4f;
        rig.Host.RunFrames(1);
        var moved = trace.Points[n - 1];
        Assert.NotEqual(first, moved);
        Assert.Equal(first, trace.Points[n - 2]);
        // Only 0.4 further than in the last frame but 0.8 from the stored point: the half unit is
        // counted from the stored point, so small steps add up.
        rocket.Position = Vector3.Normalize(start) * 0.6381f + side * 0.8f;
        rig.Host.RunFrames(1);
        Assert.Equal(trace.Points[n - 1], trace.Points[n - 2]);
        Assert.Equal(first, trace.Points[n - 3]);
    }
}

public class DragFrameTests
{
    [Fact]
    public void InTheDragsOwnFrameTheMapsLabelsStandAtTheirBodiesAsTheDraggedCameraSeesThem()
    {
        using var rig = new ViewRig();
        var h = rig.Handler;
        h.CamChange(1);
        rig.Host.RunFrames(60);
        var screen = rig.Host.Engine.Screen;
        // Drag and drawing share one frame: labels placed before the camera turned would miss the
        // bodies' new points by more than the half pixel allowed.
        rig.Host.Drag(300f, 120f).RunFrames(1);
        // The view has turned: compare the labels with the bodies' points as this frame's camera shows them.
        int checkedLabels = 0;
        for (int i = 0; i < 5; i++)
        {
            var s = h.mainCamera.WorldToScreenPoint(rig.Body(i).Position);
            var at = ViewRig.LeftEdge(h.planetText[i], screen);
            // The margins leave out labels that the screen's edges may have pushed aside; for
            // those the body's point is no longer the label's place.
            bool onScreen = s.Z >= 0f && s.X > 0f && s.X < screen.Size.X - 100f && s.Y > 90f && s.Y < screen.Size.Y - 90f;
            if (!onScreen) continue;
            Assert.Equal(s.X, at.X, 0.5f);
            checkedLabels++;
        }
        // Without this the test would pass having compared nothing, if the drag turned all the
        // bodies out of view.
        Assert.True(checkedLabels > 0, "no body label on the screen to compare");
    }
}
