/*
 * Checks that the help overlay freezes the flight and works together with the pause panel. One
 * test compares the rocket's position, the clock and the audio before and after sixty frames under
 * the help; the other plays short sequences of pausing and toggling, then reads the time scale
 * that is left.
 */
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Input;
using LaunchWindow.Tests.Flight;

namespace LaunchWindow.Tests.View;

/// <summary>The flight's help stops the flight while it is open.</summary>
public class HelpPauseTests
{
    [Fact]
    public void TheRocketStandsStillUnderTheHelpAndClimbsOnOnceItCloses()
    {
        using var host = FlightHost.Open();
        var rocket = host.Rocket();
        host.SetSlider(rocket.forceSlider, 1f);
        host.RunUntil(() => !rocket.isStatic, 600, "the lift-off");
        host.RunFrames(30);
        host.TapKey(Key.F1).RunFrames(1);
        Assert.True(host.Find<FlightKeys>().help.ShownSelf);
        // Taken after the frame that opened the help, so the freeze already holds and exact
        // equality can be asked for.
        var at = rocket.satRefPos[Body.Earth];
        double clock = host.Engine.Clock.Time;
        host.RunFrames(60);
        Assert.Equal(at, rocket.satRefPos[Body.Earth]);
        Assert.Equal(clock, host.Engine.Clock.Time);
        Assert.True(host.Engine.Audio.Paused);
        host.TapKey(Key.F1).RunFrames(5);
        Assert.NotEqual(at, rocket.satRefPos[Body.Earth]);
        Assert.False(host.Engine.Audio.Paused);
    }

    [Theory]
    [InlineData("pause, help, resume, close", 1f)]
    [InlineData("help, pause, close", 0f)]
    [InlineData("pause, help, close", 0f)]
    public void ThePausePanelAndTheHelpTogetherLeaveTheFlightAsThePlayerLastAsked(string steps, float scale)
    {
        using var host = FlightHost.Open();
        var keys = host.Find<FlightKeys>();
        foreach (var step in steps.Split(", "))
        {
            switch (step)
            {
                case "pause": keys.pauseButton.Tap(); break;
                case "resume": keys.resumeButton.Tap(); break;
                case "help":
                // Opening and closing are the same toggle, so the order of the steps decides which
                // it does. In "help, pause, close" the pause is asked for under the help and must
                // outlast it, leaving scale 0; in the first row the resume comes before the close,
                // so time runs at 1 again.
                case "close": keys.ToggleHelp(); break;
            }
            host.RunFrames(1);
        }
        Assert.False(keys.help.ShownSelf);
        Assert.Equal(scale, host.Engine.Clock.TimeScale);
        Assert.Equal(scale == 0f, host.Engine.Audio.Paused);
    }
}
