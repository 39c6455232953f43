/*
 * Checks the message line and the pause against the engine's clock. Fly sets the rocket's radius
 * and speed about the Earth, Watch runs frames and logs each change of the line with its time, and
 * At compares such a time with the expected one. Frames have a fixed length of Dt, which makes the
 * times repeatable. Messages and their clearing follow clock time, so a pause delays them, while
 * the warp is kept apart from the clock's TimeScale.
 */
using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Input;
using LaunchWindow.Tests.Flight;

namespace LaunchWindow.Tests.View;

/// <summary>The message line (speed milestones, the warp note) and pause.</summary>
public sealed class FlightMessageTests
{
    private const float Dt = 1f / 50f;

    /// <summary>Runs frames for <paramref name="seconds"/> and writes down when the message line changed and to what.</summary>
    private static List<(double At, string Text)> Watch(ViewRig rig, double seconds, List<(double, string)>? log = null)
    {
        // Only changes are logged, starting from the text already on the line. A message shown
        // before the call therefore appears only through its clearing, as an empty string.
        log ??= new List<(double, string)>();
        var line = rig.Handler.infoText;
        string last = line.Text;
        // At 50 frames a second, 3.3 s is 165 frames; rounding keeps a quotient just below a whole
        // number from losing one.
        int frames = (int)Math.Round(seconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            rig.Host.RunFrames(1);
            if (line.Text != last) log.Add((rig.Host.Engine.Clock.Time, last = line.Text));
        }
        return log;
    }

    /// <summary>
    /// Allows a frame and a half either way, 0.03 s, because a change can only be seen at the end
    /// of a frame.
    /// </summary>
    private static void At(double expected, double actual) => Assert.InRange(actual, expected - 1.5 * Dt, expected + 1.5 * Dt);

    private static void Fly(ViewRig rig, float radius, float speed)
    {
        // Off the pad, about the Earth: the speed messages read this state.
        if (rig.Rocket.rocketMoved is null) rig.Host.LeavePad();
        rig.Rocket.satRefPos[Body.Earth] = new Vector3(radius, 0f, 0f);
        rig.Rocket.satRefV[Body.Earth] = new Vector3(0f, 0f, speed);
    }

    [Fact]
    public void EscapeSpeedFromTheStartShowsTheOrbitalMessageFirstThenTheEscapeOneFourSecondsLater()
    {
        using var rig = new ViewRig(Dt);
        // 11.2 km/s at 7000 km: above orbital (7.55) and escape (10.67) speed.
        Fly(rig, 7000f, 11.2f);
        // Ten seconds cover both messages: the first from 1 to 4, the second from 5 to 8, each
        // held for three seconds.
        var log = Watch(rig, 10);
        Assert.Equal(new[] { "Orbital velocity achieved", "", "Escape velocity achived", "" }, log.Select(l => l.Text));
        At(1.0, log[0].At);
        At(4.0, log[1].At);
        At(5.0, log[2].At);
        At(8.0, log[3].At);
        // Each is shown once per flight.
        Assert.Empty(Watch(rig, 6));
    }

    [Fact]
    public void TheOrbitalMessageWaitsForOrbitalSpeedAndIsTestedOnceASecond()
    {
        using var rig = new ViewRig(Dt);
        Fly(rig, 7000f, 7.4f);
        // 7.4 is below the orbital speed of about 7.55 at this radius. The odd 3.3 s puts the
        // faster state between two tests, so the message has to wait until 4.0 rather than appear
        // at once.
        Assert.Empty(Watch(rig, 3.3));
        Fly(rig, 7000f, 7.7f);
        var log = Watch(rig, 5);
        Assert.Equal("Orbital velocity achieved", log[0].Text);
        // The next test comes on the whole second after the start.
        At(4.0, log[0].At);
        At(7.0, log[1].At);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void TwoQuickWarpNotesOverlapTheFirstClearingTheLineAndTheSecondClearingItAgain()
    {
        using var rig = new ViewRig(Dt);
        // The engine has to be on for the limit to apply. The first click then reaches index 1,
        // and the second is refused and brings up the note.
        rig.Host.SetSlider(rig.Rocket.forceSlider, 0.5f);
        rig.Host.Click("WarpUp").Click("WarpUp");
        double first = rig.Host.Engine.Clock.Time;
        Assert.Equal("5X max while engine on", rig.Handler.infoText.Text);
        Assert.Equal(1, rig.Mgr.timeInd);
        // The second note comes a second after the first with the same text, so each has its own
        // clearing pending. The first one's clearing empties the line after only two seconds of
        // the second note.
        Watch(rig, 1);
        rig.Host.Click("WarpUp");
        double second = rig.Host.Engine.Clock.Time;
        var log = Watch(rig, 2.5);
        Assert.Equal("", log.Single().Text);
        At(first + 3 - Dt, log[0].At);
        // The line is already empty, so a second clearing would change nothing that Watch could
        // see. This text makes it visible.
        rig.Handler.infoText.Text = "Parachute!";
        log = Watch(rig, 1.5);
        Assert.Equal("", log.Single().Text);
        At(second + 3 - Dt, log[0].At);
    }

    [Fact]
    public void EscapePausesAndResumeGoesOnAtTheSameWarp()
    {
        using var rig = new ViewRig(Dt);
        var h = rig.Handler;
        var clock = rig.Host.Engine.Clock;
        rig.Host.Click("WarpUp");
        // The warp factor is held in Mgr, not in the clock, which is why it can outlast a pause
        // that takes TimeScale to 0 and back to 1.
        float warp = rig.Mgr.kTime;
        rig.Host.TapKey(Key.Escape).RunFrames(1);
        Assert.True(h.pausePanel.ShownSelf);
        Assert.False(h.gamePanel.ShownSelf);
        Assert.Equal(0f, clock.TimeScale);
        Assert.True(rig.Host.Engine.Audio.Paused);
        double frozen = clock.Time;
        long fixedSteps = clock.FixedStepCount;
        // Frames still run while paused; what must stand still is the clock and its count of fixed
        // steps.
        rig.Host.RunFrames(20);
        Assert.Equal((frozen, fixedSteps), (clock.Time, clock.FixedStepCount));
        // Escape again changes nothing.
        rig.Host.TapKey(Key.Escape).RunFrames(1);
        Assert.True(h.pausePanel.ShownSelf);
        rig.Host.Click("ResumeButton");
        Assert.False(h.pausePanel.ShownSelf);
        Assert.True(h.gamePanel.ShownSelf);
        Assert.Equal(1f, clock.TimeScale);
        Assert.False(rig.Host.Engine.Audio.Paused);
        Assert.Equal(warp, rig.Mgr.kTime);
        rig.Host.RunFrames(1);
        Assert.True(clock.Time > frozen);
    }

    [Fact]
    public void ResumeSetsTheTimeScaleToOneWhateverItWas()
    {
        using var rig = new ViewRig(Dt);
        // A value other than 1 tells the two behaviours apart: PauseOff sets 1 and does not
        // restore what PauseOn found.
        rig.Host.Engine.Clock.TimeScale = 0.25f;
        rig.Handler.PauseOn();
        rig.Handler.PauseOff();
        Assert.Equal(1f, rig.Host.Engine.Clock.TimeScale);
    }

    [Fact]
    public void APauseHoldsTheMessagesDelays()
    {
        using var rig = new ViewRig(Dt);
        // 8 lies between orbital speed, about 7.55, and escape speed, about 10.67, so only the
        // orbital message can appear.
        Fly(rig, 7000f, 8f);
        var log = Watch(rig, 2);
        Assert.Equal("Orbital velocity achieved", log.Single().Text);
        rig.Host.Click("PauseButton");
        // The message is due to clear at 4.0, and these frames would carry a running clock from 2
        // to 7. With the clock stopped nothing changes, and after the resume the clearing still
        // comes at 4.0.
        Assert.Empty(Watch(rig, 5));
        rig.Host.Click("ResumeButton");
        log = Watch(rig, 2.5);
        Assert.Equal("", log.Single().Text);
        At(4.0, log[0].At);
    }

    [Fact]
    public void LoweringTheWarpAtTheBottomPauses()
    {
        using var rig = new ViewRig(Dt);
        // The warp starts at index 0, so there is no lower step to take; the index stays at 0 and
        // the game pauses instead.
        rig.Host.TapKey(Key.Comma).RunFrames(1);
        Assert.True(rig.Handler.pausePanel.ShownSelf);
        Assert.Equal(0, rig.Mgr.timeInd);
    }

    [Fact]
    public void TheHelpOverlayTogglesWithF1AndH()
    {
        using var rig = new ViewRig(Dt);
        var help = rig.Host.Object("HelpPanel");
        Assert.False(help.ShownSelf);
        rig.Host.TapKey(Key.F1).RunFrames(1);
        Assert.True(help.ShownSelf);
        rig.Host.TapKey(Key.H).RunFrames(1);
        Assert.False(help.ShownSelf);
        // With the help closed again, the warp key must still work and raise the index from 0 to
        // 1.
        rig.Host.TapKey(Key.Period).RunFrames(1);
        Assert.Equal(1, rig.Mgr.timeInd);
    }
}
