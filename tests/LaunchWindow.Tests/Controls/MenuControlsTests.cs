using LaunchWindow.Game;
using LaunchWindow.Platform.Input;
using LaunchWindow.Tests.Menu;

namespace LaunchWindow.Tests.Controls;

/// <summary>The menu's gamepad, beside its keys (MenuKeysTests): A starts, B goes back, Back shows the help.</summary>
public class MenuControlsTests
{
    [Fact]
    public void ThePadsAStartsFromEitherScreen()
    {
        foreach (bool onConfigurator in new[] { false, true })
        {
            using var host = MenuHost.Open();
            if (onConfigurator) host.Mgr().HomeSetButton();
            host.HoldPad(PadButton.A).RunFrames(1).ReleasePad(PadButton.A).RunFrames(1);
            Assert.Equal(GameSetup.FlightSceneIndex, host.Engine.Scenes.Current);
        }
    }

    [Fact]
    public void ThePadsBGoesBackAsEscapeDoesAndBackShowsTheHelp()
    {
        using var host = MenuHost.Open();
        var m = host.Mgr();
        m.HomeSetButton();
        host.HoldPad(PadButton.B).RunFrames(1).ReleasePad(PadButton.B).RunFrames(1);
        Assert.True(m.startPanel.Shown);
        Assert.False(m.rocketObj.Shown);
        host.HoldPad(PadButton.B).RunFrames(1).ReleasePad(PadButton.B).RunFrames(1);
        Assert.True(host.Object("QuitPanel").Shown);
        host.HoldPad(PadButton.B).RunFrames(1).ReleasePad(PadButton.B).RunFrames(1);
        Assert.False(host.Object("QuitPanel").Shown);
        host.HoldPad(PadButton.Back).RunFrames(1).ReleasePad(PadButton.Back).RunFrames(1);
        Assert.True(host.Object("HelpPanel").Shown);
        // A button held down counts once: held over many frames it does not toggle the help again.
        host.HoldPad(PadButton.Back).RunFrames(5);
        Assert.False(host.Object("HelpPanel").Shown);
        host.RunFrames(5);
        Assert.False(host.Object("HelpPanel").Shown);
        // The pad pulled out while the game runs: the menu goes on with the keys.
        host.UnplugPad().RunFrames(1).TapKey(Key.F1).RunFrames(1);
        Assert.True(host.Object("HelpPanel").Shown);
    }
}
