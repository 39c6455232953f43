/*
 * Drives the flight scene through a headless host and checks that each key or pad input works the
 * on-screen control it stands for. The main theory takes its cases from the controls table, looks
 * up the control's object by operation, and plays every input twice: with the control shown and
 * with it hidden. The other tests follow whole effects, such as pausing, a turn cut off by
 * unplugging the pad, and throttle and turn rates. Those that turn the rocket start from Climbing,
 * because the turn buttons only come on screen during the ascent.
 */
using LaunchWindow.Game.Controls;
using LaunchWindow.Platform.Input;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;
using LaunchWindow.Tests.Flight;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Controls;

/// <summary>The flight's keys and pad, row by row of the controls table: each works its on-screen control, and only while that control is on screen.</summary>
public class FlightControlsTests
{
    // The object of the on-screen control each row of the flight works.
    private static readonly Dictionary<ControlOp, string> ControlOf = new()
    {
        [ControlOp.ThrottleUp] = "ForceSlider", [ControlOp.ThrottleDown] = "ForceSlider",
        [ControlOp.ThrottleFull] = "ForceSlider", [ControlOp.ThrottleCut] = "ForceSlider",
        [ControlOp.TurnAway] = "PitchUp", [ControlOp.TurnBack] = "PitchDown", [ControlOp.TurnLeft] = "YawLeft",
        [ControlOp.TurnRight] = "YawRight", [ControlOp.RollLeft] = "RollLeft", [ControlOp.RollRight] = "RollRight",
        [ControlOp.FinePlus] = "FinePlus", [ControlOp.FineMinus] = "FineMinus",
        [ControlOp.WarpDown] = "WarpDown", [ControlOp.WarpUp] = "WarpUp", [ControlOp.View] = "ViewButton",
        [ControlOp.Centre] = "CenterButton", [ControlOp.DragMode] = "MoveTypeButton", [ControlOp.PauseResume] = "PauseButton",
        [ControlOp.Help] = "HelpButton", [ControlOp.AttitudeHold] = "HoldButton", [ControlOp.GuideSwitch] = "GuideSwitch",
        [ControlOp.PlanPlace] = "PlanButton", [ControlOp.PlanFine] = "PlanFine",
        [ControlOp.PlanProgradePlus] = "PlanProgradePlus", [ControlOp.PlanProgradeMinus] = "PlanProgradeMinus",
        [ControlOp.PlanNormalPlus] = "PlanNormalPlus", [ControlOp.PlanNormalMinus] = "PlanNormalMinus",
        [ControlOp.PlanRadialPlus] = "PlanRadialPlus", [ControlOp.PlanRadialMinus] = "PlanRadialMinus",
        [ControlOp.PlanEarlier] = "PlanEarlier", [ControlOp.PlanLater] = "PlanLater",
    };

    // The rows whose control is a button held while the input is (the rest tap theirs).
    private static readonly ControlOp[] HeldControls =
    {
        ControlOp.TurnAway, ControlOp.TurnBack, ControlOp.TurnLeft, ControlOp.TurnRight, ControlOp.RollLeft, ControlOp.RollRight,
        ControlOp.FinePlus, ControlOp.FineMinus,
        ControlOp.PlanProgradePlus, ControlOp.PlanProgradeMinus, ControlOp.PlanNormalPlus, ControlOp.PlanNormalMinus,
        ControlOp.PlanRadialPlus, ControlOp.PlanRadialMinus, ControlOp.PlanEarlier, ControlOp.PlanLater,
    };

    /// <summary>Every input of every row the flight's key component reads: the row's operation and the input's place in it.</summary>
    public static TheoryData<ControlOp, int, string> Inputs()
    {
        var data = new TheoryData<ControlOp, int, string>();
        // Rows with another reader are left out, since the key component does not act on them. The
        // input's text is passed on only to name the case and its failures.
        foreach (var row in ControlsTable.Of(ControlScene.Flight).Where(r => r.Reader == ControlReader.Keys))
        {
            for (int i = 0; i < row.Inputs.Length; i++) data.Add(row.Op, i, row.Inputs[i].Text);
        }
        return data;
    }

    [Fact]
    public void EveryRowTheFlightsKeysReadIsCoveredHere()
    {
        var read = ControlsTable.Of(ControlScene.Flight).Where(r => r.Reader == ControlReader.Keys).Select(r => r.Op);
        // Both sides are sorted and compared whole, so a new table row without an entry fails, and
        // so does an entry whose row is gone or an operation listed twice.
        Assert.Equal(read.Order(), ControlOf.Keys.Order());
    }

    [Theory]
    [MemberData(nameof(Inputs))]
    public void EachInputWorksItsControlOnlyWhileTheControlIsOnScreen(ControlOp op, int index, string name)
    {
        // Single throws if two flight rows share an operation, so the index from Inputs always
        // points into the right row.
        var row = ControlsTable.Of(ControlScene.Flight).Single(r => r.Op == op);
        var input = row.Inputs[index];
        foreach (bool offered in new[] { true, false })
        {
            // Each pass opens its own flight, so a slider moved or a button pressed in the shown
            // pass cannot affect the hidden one.
            using var host = FlightHost.Open();
            var obj = host.Object(ControlOf[op]);
            // Showing needs the parents too, as a hidden parent keeps the control off screen; for
            // hiding, the object itself is enough.
            if (offered) ShowWithParents(obj);
            else obj.SetShown(false);
            // The hold is offered with the turn buttons it presses.
            if (op == ControlOp.AttitudeHold) host.Object("PitchUp").SetShown(offered);
            host.RunFrames(1);
            // The help's ? button stays on screen; its row toggles the overlay, which the button also does.
            if (op == ControlOp.Help)
            {
                Work(host, input, true).RunFrames(1);
                Work(host, input, false).RunFrames(1);
                Assert.True(host.Object("HelpPanel").ShownSelf, $"{name}: the help");
                // This leaves the whole test, not just the pass, so Help is checked once and has
                // no hidden case.
                return;
            }
            if (obj.GetComponent<Slider>() is { } slider)
            {
                // The slider starts at the end its operation moves away from. Starting ThrottleUp
                // at 1 or ThrottleCut at 0 would leave no change to see.
                slider.Value = op is ControlOp.ThrottleDown or ControlOp.ThrottleCut ? 1f : 0f;
                float before = slider.Value;
                Work(host, input, true).RunSeconds(0.5);
                Work(host, input, false).RunFrames(1);
                // Up and down move by the rate times the half second held, from 0 or from 1. Full
                // and cut jump to their end whatever the time.
                float expected = op switch
                {
                    ControlOp.ThrottleUp => 0.5f * ControlsTable.ThrottleRate,
                    ControlOp.ThrottleDown => 1f - 0.5f * ControlsTable.ThrottleRate,
                    ControlOp.ThrottleFull => 1f,
                    _ => 0f,
                };
                // A hidden slider must keep its starting value. Two decimals leave room for the
                // last frame's share of the movement.
                Assert.Equal(offered ? expected : before, slider.Value, 2);
                continue;
            }
            var button = obj.GetComponent<Button>()!;
            int presses = 0, releases = 0;
            // The handlers are attached after the setup frame, so they count only what this input
            // causes.
            button.Pressed += () => presses++;
            button.Released += () => releases++;
            Work(host, input, true).RunFrames(1);
            // Read between input down and input up; after the release frame a held button and a
            // tapped one look the same.
            bool heldNow = button.IsHeld;
            Work(host, input, false).RunFrames(1);
            bool isHeld = HeldControls.Contains(op);
            Assert.True((offered ? 1 : 0) == presses, $"{name} {(offered ? "offered" : "hidden")}: {presses} presses");
            // This holds for tapped controls as well: each press gets its release, and a hidden
            // control has none of either.
            Assert.Equal(presses, releases);
            // A held control is held exactly while its input is.
            Assert.Equal(offered && isHeld, heldNow);
            Assert.False(button.IsHeld);
        }
    }

    [Fact]
    public void TheStartButtonResumesThePausedGame()
    {
        using var host = FlightHost.Open();
        // The release and its frame are needed, because a button still down would not count as a
        // second press. The second press also shows that the pad is read while the time scale is
        // 0.
        host.HoldPad(PadButton.Start).RunFrames(1).ReleasePad(PadButton.Start).RunFrames(1);
        Assert.True(host.Object("PausePanel").Shown);
        Assert.Equal(0f, host.Engine.Clock.TimeScale);
        host.HoldPad(PadButton.Start).RunFrames(1).ReleasePad(PadButton.Start).RunFrames(1);
        Assert.False(host.Object("PausePanel").Shown);
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
    }

    [Fact]
    public void ATurnHeldByTheStickEndsWhenThePadIsPulledOut()
    {
        using var host = Climbing();
        var rocket = host.Rocket();
        var pitchUp = host.ButtonNamed("PitchUp");
        var before = rocket.Transform.Forward;
        // The stick and the trigger are held together, so that unplugging has both a turn and a
        // throttle movement to stop.
        host.MovePad(PadAxis.LeftY, 1f).MovePad(PadAxis.RightTrigger, 1f).RunSeconds(0.5);
        Assert.True(pitchUp.IsHeld);
        Assert.True(rocket.rotation);
        // Taken just before the pad goes, so a throttle that moved in the unplug frame or later
        // would show.
        float throttle = rocket.forceSlider.Value;
        host.UnplugPad().RunFrames(1);
        Assert.False(pitchUp.IsHeld);
        Assert.False(rocket.rotation);
        // The nose is read after the unplug frame. From here on it must not move at all, which is
        // why the comparison below is exact.
        var turned = rocket.Transform.Forward;
        host.RunSeconds(0.5);
        // Nothing the pad held goes on: the nose stays where it was left, and so does the throttle.
        Assert.Equal(turned, rocket.Transform.Forward);
        Assert.Equal(throttle, rocket.forceSlider.Value);
        // Without this the test would pass on a rocket that never turned. A dot product of 0.9999
        // is a turn of about 0.8 degrees.
        Assert.True(System.Numerics.Vector3.Dot(before, turned) < 0.9999f, "the stick turned the rocket");
    }

    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(0.55f, false)]
    [InlineData(0.7f, true)]
    public void AStickInsideTheDeadZoneOrShortOfThePressPointTurnsNothing(float push, bool turns)
    {
        using var host = Climbing();
        // After the dead zone's stretch, 0.2 reads as about 0.06, 0.55 as about 0.47 and 0.7 as
        // about 0.65, so the press point lies between the last two. The push is negated because
        // left is the negative side of LeftX.
        host.MovePad(PadAxis.LeftX, -push).RunFrames(2);
        Assert.Equal(turns, host.ButtonNamed("YawLeft").IsHeld);
    }

    [Fact]
    public void ATriggerInsideTheDeadZoneLeavesTheThrottleAndAHalfPullMovesItAtHalfTheRate()
    {
        using var host = FlightHost.Open();
        var throttle = host.Rocket().forceSlider;
        // A pull of 0.1 lies inside the dead zone and must read as exactly 0: even a tiny rate
        // would add up over a second.
        host.MovePad(PadAxis.RightTrigger, 0.1f).RunSeconds(1);
        Assert.Equal(0f, throttle.Value);
        // Turns the stretch round to find the raw pull that reads as 0.5. With a dead zone of 0.15
        // it is 0.5 * 0.85 + 0.15 = 0.575.
        float half = 0.5f * (1f - InputState.PadDeadZone) + InputState.PadDeadZone;
        host.MovePad(PadAxis.RightTrigger, half).RunSeconds(1);
        Assert.Equal(0.5f * ControlsTable.ThrottleRate, throttle.Value, 2);
    }

    [Fact]
    public void TheArrowKeysTurnTheRocketAsItsButtonsDo()
    {
        using var host = Climbing();
        var rocket = host.Rocket();
        var before = rocket.Transform.Forward;
        host.HoldKey(Key.Up).RunSeconds(1).ReleaseKey(Key.Up).RunFrames(1);
        var byKey = rocket.Transform.Forward;
        Assert.False(rocket.rotation);
        // Rounding can push the dot product of two unit vectors just past 1, where Acos gives NaN,
        // hence the clamp. The factor turns radians into degrees.
        float turnedDegrees = MathF.Acos(Math.Clamp(System.Numerics.Vector3.Dot(before, byKey), -1f, 1f)) * 57.29578f;
        // About the turn rate's degrees in a second (the rocket climbs meanwhile, which the nose does not follow).
        Assert.InRange(turnedDegrees, 0.8f * rocket.kSideForce, 1.2f * rocket.kSideForce);
    }

    /// <summary>A flight climbing at full throttle past 0.5 km, its turn buttons on screen.</summary>
    private static TestHost Climbing()
    {
        var host = FlightHost.Open();
        host.TapKey(Key.Z);
        // The wait is for the button and not for a set time, and it is capped at 3000 frames. The
        // caller owns the returned host and disposes it.
        host.RunUntil(() => host.Object("PitchUp").Shown, maxFrames: 3000, what: "the turn buttons");
        return host;
    }

    private static void ShowWithParents(SceneObject obj)
    {
        // Goes up from the object to the root, whose missing parent ends the loop.
        for (var o = obj; o is not null; o = o.Transform.Parent?.SceneObject) o.SetShown(true);
    }

    /// <summary>
    /// Keys and buttons have a release of their own, while an axis is let go by moving it back to
    /// 0. Sign picks the direction, so the push is always a full one.
    /// </summary>
    private static TestHost Work(TestHost host, ControlInput input, bool on) => input.Kind switch
    {
        InputKind.Key => on ? host.HoldKey(input.Key) : host.ReleaseKey(input.Key),
        InputKind.PadButton => on ? host.HoldPad(input.Button) : host.ReleasePad(input.Button),
        _ => host.MovePad(input.Axis, on ? input.Sign : 0f),
    };
}
