/*
 * Each test builds its own ViewRig, feeds keys, drags, clicks or touches through its host, runs
 * frames so the handler takes them in, and checks the camera's mounts and pivots. The close-up and
 * scheme views have separate mounts, and CamChange(1) must come before a test works on the scheme
 * view. Expected values are worked out from the factor per frame or the degrees per pixel, so
 * changing a zoom or drag rate means changing the numbers here.
 */
using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Input;

namespace LaunchWindow.Tests.View;

/// <summary>Zoom by keys, wheel and pinch, drags that turn or pan, centring and the drag mode.</summary>
public sealed class CameraGestureTests
{
    /// <summary>
    /// Distances are negative offsets along the mount's axis: -3 is the nearest and -20 the
    /// farthest, so zooming in raises the value.
    /// </summary>
    private static float CloseUpDistance(ViewRig rig) => rig.Handler.satCamMount.Transform.LocalPosition.X;

    private static float SchemeDistance(ViewRig rig) => rig.Handler.schemeCamMount.Transform.LocalPosition.Y;

    /// <summary>
    /// Each frame with O held multiplies the distance by 0.9. From 10, eleven frames give about
    /// 3.14 and the twelfth would give 2.82, which is held at the limit of 3.
    /// </summary>
    [Fact]
    public void HoldingOFromTheCentredDistanceReachesTheNearestOnTheTwelfthFrameAndStays()
    {
        using var rig = new ViewRig();
        Assert.Equal(-10f, CloseUpDistance(rig));
        rig.Host.HoldKey(Key.O).RunFrames(11);
        Assert.Equal(-10f * MathF.Pow(0.9f, 11), CloseUpDistance(rig), 4);
        rig.Host.RunFrames(1);
        Assert.Equal(-3f, CloseUpDistance(rig));
        // The light follows the distance: 0.6 at 3, 1.3 at 10 and 2.3 at 20, which fits 0.3 + 0.1
        // times the distance.
        Assert.Equal(0.6f, rig.Handler.camLight.Intensity, 5);
        rig.Host.RunFrames(5);
        Assert.Equal(-3f, CloseUpDistance(rig));
    }

    [Fact]
    public void HoldingPStopsAtTheFarthestCloseUpDistance()
    {
        using var rig = new ViewRig();
        // At a factor of 1.1 a frame, 10 passes 20 on the eighth frame, so thirty frames also show
        // that the limit holds.
        rig.Host.HoldKey(Key.P).RunFrames(30);
        Assert.Equal(-20f, CloseUpDistance(rig));
        Assert.Equal(2.3f, rig.Handler.camLight.Intensity, 5);
    }

    [Fact]
    public void OAndPTogetherApplyBothFactorsInOneFrame()
    {
        using var rig = new ViewRig();
        rig.Host.HoldKey(Key.O).HoldKey(Key.P).RunFrames(1);
        // 10 x 0.9 x 1.1 = 9.9: neither key cancels the other.
        Assert.Equal(-9.9f, CloseUpDistance(rig), 4);
    }

    [Fact]
    public void ZoomingTheSchemeCameraPastTwentyThousandHandsItsPivotToTheSun()
    {
        using var rig = new ViewRig();
        var h = rig.Handler;
        h.CamChange(1);
        rig.Host.HoldKey(Key.P).RunUntil(() => SchemeDistance(rig) < -20000f, maxFrames: 200);
        Assert.Same(rig.Rocket.orbiters[Body.Sun].Transform, h.schemeCamBase.Transform.Parent);
        // Enough further frames to run into the far limit; the way back below does the same for
        // the near one.
        rig.Host.RunFrames(200);
        Assert.Equal(-100000f, SchemeDistance(rig));
        // P is released first, since both keys together would shrink the distance by only 1% a
        // frame. The pivot goes back to the Earth once the distance is 20000 or less.
        rig.Host.ReleaseKey(Key.P).HoldKey(Key.O).RunUntil(() => SchemeDistance(rig) >= -20000f, maxFrames: 200);
        Assert.Same(rig.Rocket.orbiters[Body.Earth].Transform, h.schemeCamBase.Transform.Parent);
        rig.Host.RunFrames(200);
        Assert.Equal(-3f, SchemeDistance(rig));
    }

    [Fact]
    public void ZoomingOrDraggingUncentresAndShowsTheCentreButtonWhichCentresAgain()
    {
        using var rig = new ViewRig();
        var h = rig.Handler;
        Assert.False(h.camCenterButton.ShownSelf);
        rig.Host.Drag(30f, -20f).RunFrames(1);
        Assert.False(h.camCenter[0]);
        Assert.True(h.camCenterButton.ShownSelf);
        rig.Host.Click("CenterButton");
        Assert.True(h.camCenter[0]);
        Assert.False(h.camCenterButton.ShownSelf);
        Assert.Equal((Quaternion.Identity, Quaternion.Identity), (h.camBaseIn.Transform.LocalRotation, h.camBaseOut.Transform.LocalRotation));
        Assert.Equal((-10f, 1.3f, 0f), (CloseUpDistance(rig), h.camLight.Intensity, h.inAngle));
        rig.Host.TapKey(Key.O).RunFrames(1);
        Assert.False(h.camCenter[0]);
        // Centring is per mode: the scheme view stays centred meanwhile.
        Assert.True(h.camCenter[1]);
    }

    [Fact]
    public void ACloseUpDragTurnsAboutTheRocketsAxisAndTiltsWithinItsLimits()
    {
        using var rig = new ViewRig();
        var h = rig.Handler;
        // A pixel is worth 0.2 degrees: 50 across turns by 10, and 100 up tilts by -20.
        rig.Host.Drag(50f, 100f).RunFrames(1);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 10f * Angles.Deg2Rad);
        // A quaternion and its negative are the same rotation, so the size of the dot product is
        // compared, not its sign.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, h.camBaseOut.Transform.LocalRotation)) > 0.99999f);
        Assert.Equal(-20f, h.inAngle, 4);
        Assert.True(MathF.Abs(Quaternion.Dot(Angles.Euler(0f, -20f, 0f), h.camBaseIn.Transform.LocalRotation)) > 0.99999f);
        // 1000 pixels would take the tilt from -20 to -220; it stops at -90.
        rig.Host.Drag(0f, 1000f).RunFrames(1);
        Assert.Equal(-90f, h.inAngle);
        rig.Host.Drag(0f, -2000f).RunFrames(1);
        Assert.Equal(90f, h.inAngle);
        // After a landing the lower limit rises from -90 to -3, so the same kind of long drag
        // stops there.
        h.moonLanded = true;
        rig.Host.Drag(0f, 2000f).RunFrames(1);
        Assert.Equal(-3f, h.inAngle);
    }

    [Fact]
    public void ASchemeDragTurnsOrPansByTheDragMode()
    {
        using var rig = new ViewRig();
        var h = rig.Handler;
        h.CamChange(1);
        Assert.True(h.camRotation);
        var pivot = h.schemeCamBase.Transform;
        var turnedFrom = pivot.LocalRotation;
        rig.Host.Drag(20f, 10f).RunFrames(1);
        Assert.Same(rig.Rocket.orbiters[Body.Earth].Transform, pivot.Parent);
        // Undoing the earlier rotation leaves the turn in the pivot's own axes. Here a pixel is
        // worth half a degree, so a drag of (20, 10) gives -10 and 5.
        var turn = Quaternion.Normalize(Quaternion.Inverse(turnedFrom) * pivot.LocalRotation);
        Assert.True(MathF.Abs(Quaternion.Dot(Angles.Euler(-10f, 0f, 5f), turn)) > 0.9999f);

        rig.Host.Click("MoveTypeButton");
        Assert.False(h.camRotation);
        Assert.Same(h.moveTypeSprites[0], h.moveButtonImage.Texture);
        // Position and distance are read before the drag, because the expected shift is measured
        // from them.
        var from = pivot.Position;
        float d = MathF.Abs(SchemeDistance(rig));
        // Panning moves the pivot by a thousandth of the camera's distance per pixel, along its
        // own axes: 30 pixels up go to x and 20 across to z.
        var along = pivot.TransformDirection(new Vector3(30f, 0f, 20f) * (0.001f * d));
        rig.Host.Drag(20f, 30f).RunFrames(1);
        // The tolerance grows with the length of the move, as single-precision rounding does.
        Assert.True(Vector3.Distance(from + along, pivot.Position) < 1e-3f + along.Length() * 1e-4f);
        rig.Host.TapKey(Key.V).RunFrames(1);
        Assert.True(h.camRotation);
        Assert.Same(h.moveTypeSprites[1], h.moveButtonImage.Texture);
    }

    [Fact]
    public void APinchZoomsByTheRatioOfTheFingersSpacing()
    {
        using var rig = new ViewRig();
        var h = rig.Handler;
        var input = rig.Host.Engine.Input;
        // Each call replaces the whole set of touches, and a call with no arguments lifts every
        // finger.
        void Fingers(params Vector2[] at) => input.SetTouches(at);

        Fingers(new Vector2(600, 360), new Vector2(700, 360));
        rig.Host.RunFrames(1);
        // The first frame of a pinch only measures.
        Assert.Equal(-10f, CloseUpDistance(rig), 5);
        Assert.Equal((new Vector2(600, 360), new Vector2(700, 360)), (h.f0start, h.f1start));
        Fingers(new Vector2(575, 360), new Vector2(725, 360));
        rig.Host.RunFrames(1);
        // Spread from 100 to 150 pixels: two thirds of the distance.
        Assert.Equal(-10f * 100f / 150f, CloseUpDistance(rig), 4);
        // Lifting both fingers keeps the last positions; the next pinch's first frame measures against them.
        Fingers();
        rig.Host.RunFrames(1);
        Assert.Equal((new Vector2(575, 360), new Vector2(725, 360)), (h.f0position, h.f1position));
        Fingers(new Vector2(600, 360), new Vector2(700, 360));
        rig.Host.RunFrames(1);
        // The kept spacing is 150 pixels and the new one 100, so the distance grows by 150 / 100,
        // from 6.67 back to 10.
        Assert.Equal(-10f, CloseUpDistance(rig), 4);
        // Both fingers on one spot give no ratio: the distance stays.
        Fingers(new Vector2(650, 360), new Vector2(650, 360));
        rig.Host.RunFrames(1);
        Assert.Equal(-10f, CloseUpDistance(rig), 4);
        // One finger starts the next pinch afresh.
        Fingers(new Vector2(600, 360));
        rig.Host.RunFrames(1);
        Assert.Equal((Vector2.Zero, Vector2.Zero), (h.f0start, h.f1start));
    }
}
