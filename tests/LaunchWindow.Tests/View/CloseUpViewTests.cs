/*
 * Checks where and how large the close-up draws the bodies, with the rocket as the centre of the
 * drawing. Most tests put the rocket about a chosen central body with ViewRig.PlaceAndUpdate,
 * which also runs the view update, and then compare each body's position and scale with values
 * worked out from the rocket's state. Handler.kScale is shared by placing and sizing and may
 * change during an update, so the start distances are picked to hold it or to step it on purpose.
 * The later tests cover the per-frame update, its routine form, the stop after landing and the
 * labels.
 */
using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.View;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.View;

/// <summary>The close-up view: where and how large each body is drawn about the rocket, and the render-scale steps.</summary>
public sealed class CloseUpViewTests
{
    private static readonly Vector3 Up = Vector3.UnitY;

    /// <summary>
    /// The tolerance grows with the distance, because float spacing does: a body expected 1,000,000
    /// units away may be 100 off, while anything nearer than 10 units gets the floor of 0.001.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float relative = 1e-4f)
    {
        Measure.Near(expected, actual, MathF.Max(1e-3f, expected.Length() * relative));
    }

    private static void Size(float expected, ViewRig rig, int body) =>
        Assert.Equal(new Vector3(expected), rig.Body(body).LocalScale);

    private static Vector3 Dir(Vector3 v) => Vector3.Normalize(v);

    /// <summary>
    /// The rows bracket each threshold, and the two directions leave a gap. At scale 10 a drawn
    /// distance of 387,400 steps down to 1, where the same rocket is drawn at 38,740. That is
    /// beyond 37,420, which still holds at scale 1, so the next frame does not step back up.
    /// </summary>
    [Theory]
    // Render scale, the Earth's drawn distance (units), the render scale after the frame, the pad's light still on.
    [InlineData(10f, 38000f, 10f, true)]
    [InlineData(10f, 387000f, 10f, true)]
    [InlineData(10f, 387400f, 1f, false)]
    [InlineData(10f, 390000f, 1f, false)]
    [InlineData(1f, 37000f, 10f, true)]
    [InlineData(1f, 37420f, 1f, true)]
    [InlineData(100f, 648000f, 100f, true)]
    [InlineData(100f, 648100f, 10f, false)]
    public void RenderScaleStepsAtItsThresholds(float scale, float drawnDistance, float after, bool lightOn)
    {
        using var rig = new ViewRig();
        // Undoes the scale to get the rocket's real distance: 387,400 drawn at scale 10 means
        // 38,740 from the Earth's centre.
        var rocketAt = Up * (drawnDistance / scale);
        rig.PlaceAndUpdate(0, rocketAt, scale);
        Assert.Equal(after, rig.Handler.kScale, 4);
        Assert.Equal(lightOn, rig.Handler.startLight.ShownSelf);
        // The Earth is placed before the step: its new place shows from the next frame, its new size at once.
        Near(-rocketAt * scale, rig.Body(Body.Earth).Position);
        if (after != scale) Assert.Equal(after, rig.Body(Body.Earth).LocalScale.X, 4);
        // r2 is the square of the drawn distance, not of the real one, and belongs to the scale
        // before the step. The allowance is relative because squares near 4e11 are some 32,000
        // apart as floats.
        Assert.Equal(drawnDistance * drawnDistance, rig.Handler.r2, drawnDistance * drawnDistance * 1e-5f);
    }

    [Fact]
    public void TheEarthAsCentralBodyPlacesEveryBodyByTheTable()
    {
        using var rig = new ViewRig();
        // At scale 100 this is drawn 647,100 away, just short of the step down between 648,000 and
        // 648,100, so the scale stays at 100.
        var rocketAt = new Vector3(0f, 6471f, 0f);
        rig.PlaceAndUpdate(0, rocketAt, 100f);
        Assert.Equal(100f, rig.Handler.kScale);
        Near(-rocketAt * 100f, rig.Body(Body.Earth).Position);
        Near(rig.RefPos(Body.Moon), rig.Body(Body.Moon).Position);
        Size(1f, rig, Body.Moon);
        // Far bodies keep only their direction: the vector is normalised and set at one fixed
        // distance. satSunPos runs from the Sun to the rocket, so it is negated to point at the
        // Sun.
        Near(Dir(-rig.Rocket.satSunPos) * Handler.FarBodyDistance, rig.Body(Body.Sun).Position);
        Near(Dir(rig.RefPos(Body.Mars)) * Handler.FarBodyDistance, rig.Body(Body.Mars).Position);
        Near(Dir(rig.RefPos(Body.Venus)) * Handler.FarBodyDistance, rig.Body(Body.Venus).Position);
        foreach (int i in new[] { Body.Sun, Body.Mars, Body.Venus }) Size(0.005f, rig, i);
        // The rocket's close-up model copies the rocket's turn.
        Assert.True(MathF.Abs(Quaternion.Dot(rig.Rocket.Transform.Rotation, rig.Handler.rocketRend.Transform.Rotation)) > 0.99999f);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.1f, 0.1f)]
    public void TheMoonShrinksToATenthOnceTheRenderScaleIsATenth(float scale, float moonFactor)
    {
        using var rig = new ViewRig();
        // 100,000 units out the Earth's drawing sits between both thresholds at either scale.
        rig.PlaceAndUpdate(0, new Vector3(0f, 100000f / scale, 0f), scale);
        Assert.Equal(scale, rig.Handler.kScale, 4);
        rig.Handler.CamChange(0);
        Near(rig.RefPos(Body.Moon) * moonFactor, rig.Body(Body.Moon).Position);
        Size(moonFactor, rig, 1);
    }

    /// <summary>
    /// The two rows lie one unit apart on either side of the switch: 30,000 is still drawn at 10
    /// and 30,001 already at 1. The altitude is the distance from the Moon's centre less 1737, and
    /// rocketAt is built to agree with the altitude passed beside it.
    /// </summary>
    [Theory]
    [InlineData(30000f, 10f)]
    [InlineData(30001f, 1f)]
    public void AboutTheMoonItsDrawingScaleDependsOnTheAltitude(float altitude, float k)
    {
        using var rig = new ViewRig();
        var rocketAt = new Vector3(0f, 0f, 1737f + altitude);
        rig.PlaceAndUpdate(1, rocketAt, altitude: altitude);
        Near(-rocketAt * k, rig.Body(Body.Moon).Position);
        Size(k, rig, 1);
        Near(rig.RefPos(Body.Earth), rig.Body(Body.Earth).Position);
        Size(1f, rig, Body.Earth);
        Near(Dir(-rig.Rocket.satSunPos) * Handler.FarBodyDistance, rig.Body(Body.Sun).Position);
        Near(Dir(rig.RefPos(Body.Mars)) * Handler.FarBodyDistance, rig.Body(Body.Mars).Position);
        Near(Dir(rig.RefPos(Body.Venus)) * Handler.FarBodyDistance, rig.Body(Body.Venus).Position);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void InMarsOrVenusSphereTheEarthIsOnlyALabel(int central)
    {
        using var rig = new ViewRig();
        // Kept because in these spheres the Moon is only shrunk to zero and not placed, so its old
        // position has to survive the update.
        var moonBefore = rig.Body(Body.Moon).Position;
        var rocketAt = new Vector3(8000f, 0f, 0f);
        rig.PlaceAndUpdate(central, rocketAt, altitude: 2000f);
        // Mars is 3 and Venus 4; whichever is not the central body is the one drawn as a far,
        // zero-sized point.
        int other = central == 3 ? 4 : 3;
        Near(-rocketAt * 10f, rig.Body(central).Position);
        Size(10f, rig, central);
        Near(Dir(-rig.Rocket.satSunPos) * Handler.FarBodyDistance, rig.Body(Body.Sun).Position);
        Size(0.0025f, rig, Body.Sun);
        Near(Dir(rig.RefPos(Body.Earth)) * 1000000f, rig.Body(Body.Earth).Position);
        Near(Dir(rig.RefPos(other)) * 1000000f, rig.Body(other).Position);
        foreach (int i in new[] { Body.Earth, Body.Moon, other }) Size(0f, rig, i);
        Assert.Equal(moonBefore, rig.Body(Body.Moon).Position);
        // The Earth's label still follows its (invisible) drawing.
        var s = rig.Handler.mainCamera.WorldToScreenPoint(rig.Body(Body.Earth).Position);
        var label = rig.Handler.planetText[Body.Earth].ScreenCentre(rig.Host.Engine.Screen);
        // Only X is compared, since a label may be moved up or down to keep off another one. A
        // hidden label is parked elsewhere, hence the condition.
        if (rig.Handler.planetVisible[Body.Earth]) Assert.Equal(s.X, ViewRig.LeftEdge(rig.Handler.planetText[Body.Earth], rig.Host.Engine.Screen).X, 0.5f);
    }

    [Fact]
    public void AboutTheSunTheBodiesAreDrawnAtATenthAndTheSunAtAThousandth()
    {
        using var rig = new ViewRig();
        var rocketAt = new Vector3(1.2e8f, 0f, 3e7f);
        rig.PlaceAndUpdate(2, rocketAt);
        foreach (int i in new[] { Body.Earth, Body.Moon, Body.Mars, Body.Venus })
        {
            Near(rig.RefPos(i) * 0.1f, rig.Body(i).Position);
            Size(0.1f, rig, i);
        }
        // The Sun has its own factor, a hundredth of the one used for the other bodies, for both
        // its distance and its size.
        Near(-rig.Rocket.satSunPos * 0.001f, rig.Body(Body.Sun).Position);
        Size(0.001f, rig, Body.Sun);
    }

    [Fact]
    public void ACentralBodyOutsideTheTablePlacesAndSizesNothing()
    {
        using var rig = new ViewRig();
        rig.Host.RunFrames(1);
        // Copied into an array before the calls; a lazy query would read the bodies afterwards and
        // always match.
        var before = Enumerable.Range(0, 5).Select(i => (rig.Body(i).Position, rig.Body(i).LocalScale)).ToArray();
        // Bodies have the indices 0 to 4, so 7 matches no case. Both the update and the re-applied
        // view must then pass without throwing or touching a body.
        rig.Rocket.planetInd = 7;
        rig.Handler.CamHandle();
        rig.Handler.CamChange(0);
        Assert.Equal(before, Enumerable.Range(0, 5).Select(i => (rig.Body(i).Position, rig.Body(i).LocalScale)).ToArray());
    }

    [Fact]
    public void TheRoutineFormLeavesVenusAndThePadLightAndEndsOnceLanded()
    {
        using var rig = new ViewRig();
        for (int i = 0; i < 5; i++) rig.Mgr.planetSunPos[i] = ViewRig.BodiesAt[i];
        var venusBefore = rig.Body(Body.Venus).Position;
        rig.Handler.kScale = 10f;
        // At scale 10 this is drawn 400,000 away, past the step-down threshold, so the routine's
        // first step must bring the scale to 1. There 40,000 is too far out to step up again.
        rig.Rocket.satRefPos[Body.Earth] = new Vector3(0f, 40000f, 0f);
        rig.Rocket.satSunPos = rig.Rocket.satRefPos[Body.Earth] + ViewRig.BodiesAt[0];
        var routine = rig.Handler.StartRoutine(rig.Handler.CamHandling());
        // Its first step ran at once: the scale stepped down, the light stayed on, Venus stayed put.
        Assert.Equal(1f, rig.Handler.kScale, 4);
        Assert.True(rig.Handler.startLight.ShownSelf);
        Assert.Equal(venusBefore, rig.Body(Body.Venus).Position);
        Near(rig.RefPos(Body.Moon), rig.Body(Body.Moon).Position);
        rig.Handler.moonLanded = true;
        // The routine looks at moonLanded only when it is resumed, so frames have to run before it
        // can end.
        rig.Host.RunFrames(2);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void TheViewUpdateRunsEveryFrameAndStopsOnceLanded()
    {
        using var rig = new ViewRig();
        rig.Host.RunFrames(2);
        // The Earth's drawing follows the rocket's state every frame.
        Near(-rig.Rocket.satRefPos[Body.Earth] * rig.Handler.kScale, rig.Body(Body.Earth).Position);
        rig.Handler.moonLanded = true;
        var parked = rig.Body(Body.Earth).Position;
        // A changed scale would move the Earth's drawing if the update still ran, so an unchanged
        // position proves that it stopped.
        rig.Handler.kScale = 50f;
        rig.Host.RunFrames(3);
        Assert.Equal(parked, rig.Body(Body.Earth).Position);
    }

    [Fact]
    public void LabelsFollowTheirBodiesInsideTheScreenAndWaitOffScreenWhenHidden()
    {
        using var rig = new ViewRig();
        // The clamps alone: how labels keep clear of the controls is tested with the overlays.
        rig.Handler.labelObstacles = [];
        rig.Host.RunFrames(1);
        var screen = rig.Host.Engine.Screen;
        // Repeats the clamping for each label in turn. A hidden body's label is expected at the
        // parking point and skips the rest, since its projected point says nothing about where the
        // label is.
        for (int i = 0; i < 5; i++)
        {
            var label = rig.Handler.planetText[i];
            var s = rig.Handler.mainCamera.WorldToScreenPoint(rig.Body(i).Position);
            if (!rig.Handler.planetVisible[i])
            {
                Assert.Equal(new Vector2(5000f, 0f), label.ScreenCentre(screen));
                continue;
            }
            Assert.True(s.Z >= 0f);
            // The text starts at the body's point, kept inside the screen; a label that would print over an earlier
            // one moves a label's height away.
            var at = ViewRig.LeftEdge(label, screen);
            float o = i == 1 ? 30f : 0f;
            // On a screen 720 high, labels stay between 30 and 660, while the Moon's range is
            // shifted by o to 60 to 690. X stops 100 short of the right edge to leave room for the
            // text.
            var expected = new Vector2(Math.Clamp(s.X, 0f, screen.Size.X - 100f), Math.Clamp(s.Y, o + 30f, o + screen.Size.Y - 60f));
            Assert.Equal(expected.X, at.X, 0.5f);
            float dy = MathF.Abs(expected.Y - at.Y);
            Assert.True(dy < 0.5f || MathF.Abs(dy - label.Size.Y * screen.Scale) < 0.5f, $"label {i} at {at}, expected {expected}");
        }
    }
}
