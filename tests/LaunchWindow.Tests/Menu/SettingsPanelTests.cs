using LaunchWindow.Game.Menu;
using LaunchWindow.Game.State;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Platform.Input;
using LaunchWindow.Platform.Services;
using LaunchWindow.Platform.Ui;
using LaunchWindow.Tests.Flight;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Menu;

/// <summary>The settings panel: reached from the menu and the pause panel, each choice at once, kept with the settings.</summary>
public class SettingsPanelTests
{
    [Fact]
    public void TheMenusSettingsTakeEffectAtOnceAndComeBackInTheNextRun()
    {
        using var dir = new TempFolder();
        using (var host = Menu(dir.Path))
        {
            var panel = host.Find<SettingsPanel>();
            Assert.False(panel.IsOpen);
            host.Click("SettingsButton");
            Assert.True(panel.IsOpen);
            Assert.Equal("Text size: 100 %", panel.textSize.Text);
            host.SetSlider(panel.volume, 0.3f);
            Assert.Equal(0.3f, host.Engine.Audio.Volume);
            host.Click("SettingsTextSize").Click("SettingsFrameCap").Click("SettingsFrameCap").Click("SettingsGuide").Click("SettingsFullScreen");
            Assert.Equal(1.15f, host.Engine.Screen.TextScale);
            Assert.Equal(60, host.Engine.Window.FrameCap);
            Assert.True(host.Engine.Window.FullScreen);
            Assert.False(GuideFile.For(host.Engine).Enabled);
            Assert.Equal(("Text size: 115 %", "Frame cap: 60 a second", "Full screen: ON", "First-flight guide: OFF"),
                (panel.textSize.Text, panel.frameCap.Text, panel.fullScreen.Text, panel.guide.Text));
            host.Click("SettingsClose");
            Assert.False(panel.IsOpen);
            // The menu's own volume slider shows what the panel set.
            Assert.Equal(0.3f, host.Mgr().volumeSlider.Value);
        }
        using var again = Menu(dir.Path);
        Assert.Equal(1.15f, again.Engine.Screen.TextScale);
        Assert.Equal(60, again.Engine.Window.FrameCap);
        Assert.Equal(0.3f, again.Engine.Audio.Volume, 5);
        Assert.False(GuideFile.For(again.Engine).Enabled);
    }

    [Theory]
    [InlineData("{\"textSize\": 7, \"frameCap\": 60}", "do not offer")]
    [InlineData("{\"textSize\": 1.15, \"frameCap\": 45}", "do not offer")]
    [InlineData("{\"textSize\": ", "cannot be read")]
    public void AFileTheGameCannotUseLeavesTheDefaultsWithAWarning(string text, string said)
    {
        using var dir = new TempFolder();
        File.WriteAllText(Path.Combine(dir.Path, DisplayFile.FileName), text);
        using var host = Menu(dir.Path);
        Assert.Equal(1f, host.Engine.Screen.TextScale);
        Assert.Equal(WindowChoices.DisplayRate, host.Engine.Window.FrameCap);
        Assert.Single(host.LogLines, l => l.StartsWith("[Warning]") && l.Contains(DisplayFile.FileName) && l.Contains(said));
    }

    // The real menu on a settings folder of its own, its controls restored.
    private static TestHost Menu(string folder, Action<LaunchWindow.Platform.Core.Engine>? configure = null)
    {
        var host = new TestHost(prefsDir: folder, configure: configure);
        host.RunUntil(() => host.Mgr().Restored, 5, "the menu's controls being restored");
        return host;
    }

    [Fact]
    public void TheChoicesGoRoundAndAFrameCapFromTheCommandLineWinsOverTheKeptOne()
    {
        using var dir = new TempFolder();
        File.WriteAllText(Path.Combine(dir.Path, DisplayFile.FileName), "{\"textSize\": 1, \"frameCap\": 120}");
        using var host = Menu(dir.Path, e =>
        {
            e.Window.FrameCap = 45;
            e.Window.FrameCapGiven = true;
        });
        Assert.Equal(45, host.Engine.Window.FrameCap);
        host.Click("SettingsButton");
        // A cap not in the list goes to the first of it; then round every cap and every size back to the start.
        var seen = new List<string>();
        for (int i = 0; i <= WindowChoices.FrameCaps.Length; i++) seen.Add(host.Click("SettingsFrameCap").Find<SettingsPanel>().frameCap.Text);
        Assert.Equal(["Frame cap: the display's", "Frame cap: 30 a second", "Frame cap: 60 a second", "Frame cap: 120 a second", "Frame cap: none",
            "Frame cap: the display's"], seen);
        for (int i = 0; i < 3; i++) host.Click("SettingsTextSize");
        Assert.Equal(1f, host.Engine.Screen.TextScale);
    }

    [Fact]
    public void InAFlightTheSettingsOpenFromThePausePanelAndTheFlightStandsStillUntilTheResume()
    {
        using var host = FlightHost.Open();
        var rocket = host.Rocket();
        host.SetSlider(rocket.forceSlider, 1f);
        host.RunUntil(() => !rocket.isStatic, 600, "the lift-off");
        host.Click("PauseButton").Click("PauseSettingsButton");
        var panel = host.Find<SettingsPanel>();
        Assert.True(panel.IsOpen);
        var at = rocket.satRefPos[0];
        host.Click("SettingsTextSize").RunFrames(60);
        Assert.Equal(at, rocket.satRefPos[0]);
        Assert.Equal(1.15f, host.Engine.Screen.TextScale);
        // The pad's Start resumes as the Resume button does: the pause panel and the settings with it go; the flight goes on.
        host.HoldPad(PadButton.Start).RunFrames(1).ReleasePad(PadButton.Start).RunFrames(30);
        Assert.False(host.Handler().pausePanel.Shown);
        Assert.False(panel.IsOpen);
        Assert.NotEqual(at, rocket.satRefPos[0]);
    }
}

/// <summary>The menu's question and settings panel hold the screen: a click beside them reaches nothing behind.</summary>
public class MenuModalTests
{
    [Theory]
    [InlineData("QuitButton", "QuitNo")]
    [InlineData("SettingsButton", "SettingsClose")]
    public void AClickBesideAnOpenPanelPressesNothingBehindIt(string opener, string closer)
    {
        using var host = MenuHost.Open();
        var rocket = host.ButtonNamed("RocketButton");
        int presses = 0;
        rocket.Pressed += () => presses++;
        // The pointer as the window host routes the mouse.
        var pointer = new UiInput(host.Engine, host.Engine.Screen);
        host.Click(opener);
        Click(host, pointer, rocket.ScreenCentre(host.Engine.Screen));
        Assert.Equal(0, presses);
        // Closed, the same click reaches the button: the click itself is a real one.
        host.Click(closer);
        Click(host, pointer, rocket.ScreenCentre(host.Engine.Screen));
        Assert.Equal(1, presses);
    }

    private static void Click(TestHost host, UiInput pointer, System.Numerics.Vector2 at)
    {
        pointer.Update(at, true);
        host.RunFrames(1);
        pointer.Update(at, false);
        host.RunFrames(1);
    }
}
