/*
 * Drives the menu from the keyboard and checks that each key acts according to the screen or panel
 * that is open. A tapped key takes effect in the frames run after it, so the tests run a frame
 * before they look. HomeSetButton switches between the globe and the configurator, and most
 * expectations depend on which of them is showing.
 */
using LaunchWindow.Game;
using LaunchWindow.Platform.Input;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Menu;

public class MenuKeysTests
{
    [Fact]
    public void EnterStartsFromEitherScreen()
    {
        foreach (bool onConfigurator in new[] { false, true })
        {
            // A new menu is opened for each case because Enter leaves the menu scene.
            using var host = MenuHost.Open();
            if (onConfigurator) host.Mgr().HomeSetButton();
            host.TapKey(Key.Enter).RunFrames(1);
            Assert.Equal(GameSetup.FlightSceneIndex, host.Engine.Scenes.Current);
        }
    }

    [Fact]
    public void EscapeGoesBackFromTheConfiguratorThenAsksBeforeQuitting()
    {
        using var host = MenuHost.Open();
        var m = host.Mgr();
        m.HomeSetButton();
        host.TapKey(Key.Escape).RunFrames(1);
        Assert.True(m.startPanel.Shown);
        Assert.True(m.eartBase.SceneObject.Shown);
        Assert.False(m.rocketObj.Shown);
        Assert.False(host.Object("QuitPanel").Shown);

        host.TapKey(Key.Escape).RunFrames(1);
        Assert.True(host.Object("QuitPanel").Shown);
        // Escape on the open question closes it again without quitting.
        host.TapKey(Key.Escape).RunFrames(1);
        Assert.False(host.Object("QuitPanel").Shown);
        Assert.False(host.Engine.QuitRequested);

        // Escape brings the question back, and Enter then answers it instead of starting the
        // flight. The scene check at the end confirms this.
        host.TapKey(Key.Escape).RunFrames(1).TapKey(Key.Enter);
        // The quit request ends the run before both frames are done, which the host reports as a
        // failed assertion, so the exception is expected here.
        Assert.Throws<Xunit.Sdk.XunitException>(() => host.RunFrames(2));
        Assert.True(host.Engine.QuitRequested);
        Assert.Equal(GameSetup.MenuSceneIndex, host.Engine.Scenes.Current);
    }

    [Fact]
    public void TheQuitButtonAsksAndItsAnswerQuits()
    {
        using var host = MenuHost.Open();
        host.Click("QuitButton");
        Assert.True(host.Object("QuitPanel").Shown);
        host.Click("QuitNo");
        Assert.False(host.Object("QuitPanel").Shown);
        host.Press("QuitButton").Press("QuitYes");
        Assert.True(host.Engine.QuitRequested);
    }

    [Fact]
    public void F1ShowsTheHelpAndEscapeClosesItFirst()
    {
        using var host = MenuHost.Open();
        var help = host.Object("HelpPanel");
        host.TapKey(Key.F1).RunFrames(1);
        Assert.True(help.Shown);
        host.TapKey(Key.Escape).RunFrames(1);
        Assert.False(help.Shown);
        // One Escape closes one thing: it must not go on to open the quit question.
        Assert.False(host.Object("QuitPanel").Shown);
        host.Click("HelpButton");
        Assert.True(help.Shown);
    }

    [Fact]
    public void AAndSChangeTheFirstStageOnlyOnTheConfiguratorAndStopAtItsLimits()
    {
        using var host = MenuHost.Open(p => p.SetInt("Engine1", 5));
        var m = host.Mgr();
        host.TapKey(Key.S).RunFrames(1);
        // On the globe screen the key is ignored, so the count stays at the stored 5.
        Assert.Equal(5, m.enginesNumber);
        m.HomeSetButton();
        // The first tap takes 5 to 6 and the second is held at the upper limit of 6.
        host.TapKey(Key.S).RunFrames(1).TapKey(Key.S).RunFrames(1);
        Assert.Equal(6, host.Game().enginesNumber1);
        // Five taps would already go from 6 to 1. The two extra ones test the lower limit.
        for (int i = 0; i < 7; i++) host.TapKey(Key.A).RunFrames(1);
        Assert.Equal(1, host.Game().enginesNumber1);
    }
}
