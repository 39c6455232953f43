/*
 * Checks the choices made on the menu outside the rocket's shape: mission, resume, volume,
 * advertising identifier and web links, and that they are kept on the way out. Tests seed the
 * store or the engine's settings before the menu opens, act on it, then read the visible controls,
 * the GameManager flags, the current scene or the store. Store key "2" holds the saved flight and
 * "Save" holds the volume and the launch site. Scene loads take effect on a later frame, so checks
 * of the menu's own state come before RunFrames and checks of the scene after it.
 */
using System.Diagnostics;
using LaunchWindow.Game;
using LaunchWindow.Platform.Services;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Menu;

public class MenuChoiceTests
{
    /// <summary>
    /// Takes the place of the real process launcher, so a link test records what would be opened
    /// and starts no browser.
    /// </summary>
    private sealed class RecordingLauncher : IProcessLauncher
    {
        public readonly List<string> Opened = new();

        /// <summary>
        /// A command line may arrive as one string or as a list; both end up as one text that can
        /// be searched for the address.
        /// </summary>
        public void Start(ProcessStartInfo info) => Opened.Add(info.Arguments.Length > 0 ? info.Arguments : string.Join(" ", info.ArgumentList));
    }

    /// <summary>Which of free flight, the mission name, the goal line are on screen, and the name shown.</summary>
    private static (bool free, bool planet, bool best, string name) Selector(TestHost host)
    {
        var m = host.Mgr();
        // The name is read only while its button is shown, so text left over from an earlier
        // mission is not mistaken for the current choice.
        return (m.freeBut.Shown, m.planetBut.Shown, m.best.Shown, m.planetBut.Shown ? m.moonText.Text : "");
    }

    [Fact]
    public void AStoredMarsMissionOpensOnMarsAndTwoStepsBackReachFreeFlight()
    {
        using var host = MenuHost.Open(p => p.SetInt("Mars", 1));
        Assert.Equal((false, true, true, "MARS"), Selector(host));
        host.Press("MissionPrev").RunFrames(1);
        Assert.Equal((false, true, true, "MOON"), Selector(host));
        Assert.Equal((true, false, false), (host.Game().moon, host.Game().mars, host.Game().venus));
        host.Press("MissionPrev").RunFrames(1);
        Assert.Equal((true, false, false, ""), Selector(host));
        Assert.Equal((false, false, false), (host.Game().moon, host.Game().mars, host.Game().venus));
    }

    /// <summary>
    /// The ring has four places: free flight, MOON, MARS, VENUS. Six steps back from free flight
    /// give −6, which wraps to place 2, MARS. Since C#'s remainder keeps the sign, flightInd is
    /// also checked to stay within 0 to 3.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "MOON")]
    [InlineData(1, 3, "VENUS")]
    [InlineData(1, 4, "")]
    [InlineData(-1, 1, "VENUS")]
    [InlineData(-1, 4, "")]
    [InlineData(-1, 6, "MARS")]
    public void TheSelectorCyclesBothWays(int step, int presses, string name)
    {
        using var host = MenuHost.Open();
        for (int i = 0; i < presses; i++) host.Mgr().TypeSet(step);
        Assert.Equal(name, Selector(host).name);
        Assert.InRange(host.Mgr().flightInd, 0, 3);
        var g = host.Game();
        Assert.Equal((name == "MOON", name == "MARS", name == "VENUS"), (g.moon, g.mars, g.venus));
    }

    /// <summary>
    /// A null row leaves the key absent. The third row is readable JSON with 3 items where the
    /// valid record has 15, so parsing alone is not enough to offer the button.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("valid", true)]
    [InlineData("{\"saveData\":[1,2,3]}", false)]
    [InlineData("not json", false)]
    public void TheResumeButtonIsOfferedOnlyForARecordThatCanBeResumed(string? record, bool offered)
    {
        using var host = MenuHost.Open(p =>
        {
            if (record is not null) p.SetString("2", record == "valid" ? MenuHost.Record() : record);
        });
        Assert.Equal(offered, host.Mgr().loadButton.Shown);
    }

    [Fact]
    public void StartingWritesTheSettingsShowsTheLoadingScreenAndLoadsTheFlightFresh()
    {
        using var host = MenuHost.Open(p => p.SetString("2", MenuHost.Record()));
        var game = host.Game();
        // Set to true first, so that finding it false later proves that a fresh start clears an
        // old request.
        game.loadFromPref = true;
        host.Mgr().StartGame(false);
        // Read before any frame runs, while the menu's scene is still the current one.
        Assert.True(host.Object("LoadPanel").Shown);
        Assert.False(game.loadFromPref);
        Assert.True(host.Engine.Services.Prefs.HasKey("Venus"));
        host.RunFrames(1);
        Assert.Equal(GameSetup.FlightSceneIndex, host.Engine.Scenes.Current);
    }

    [Fact]
    public void ResumingAsksTheFlightForTheSavedRecordAndAReturnToTheMenuClearsTheRequest()
    {
        using var host = MenuHost.Open(p => p.SetString("2", MenuHost.Record()));
        host.Press("ResumeButton").RunFrames(1);
        Assert.True(host.Game().loadFromPref);
        Assert.Equal(GameSetup.FlightSceneIndex, host.Engine.Scenes.Current);
        host.Engine.Scenes.Load(GameSetup.MenuSceneIndex);
        host.RunFrames(2);
        Assert.False(host.Game().loadFromPref);
    }

    [Fact]
    public void WithoutARecordTheResumeOperationLoadsNothing()
    {
        using var host = MenuHost.Open();
        // Called directly, because without a record the button that leads here is hidden.
        host.Mgr().StartGame(true);
        host.RunFrames(1);
        Assert.False(host.Game().loadFromPref);
        Assert.Equal(GameSetup.MenuSceneIndex, host.Engine.Scenes.Current);
        Assert.Contains(host.LogLines, l => l.Contains("no saved flight to resume", StringComparison.Ordinal));
    }

    [Fact]
    public void TheVolumeSliderSetsTheGameAndItsSound()
    {
        // The first item of the stored array is the volume.
        using var host = MenuHost.Open(p => p.SetString("Save", "{\"saveData\":[0.3,0,0]}"));
        Assert.Equal(0.3f, host.Mgr().volumeSlider.Value);
        Assert.Equal(0.3f, host.Engine.Audio.Volume);
        // Restoring the slider made no sound; the player's move does, at the level it sets.
        Assert.False(host.Mgr().volumeBlip!.IsPlaying);
        // Moves the slider, which starts the sound, then renders a stretch of audio and returns
        // its largest absolute sample.
        float Peak(float volume)
        {
            host.SetSlider(host.Mgr().volumeSlider, volume);
            var buffer = new float[2 * 4096];
            host.Engine.Audio.Render(buffer);
            return buffer.Max(MathF.Abs);
        }
        // The order matters: the quiet call runs last, so 0.2 is the volume the next check finds.
        float loud = Peak(0.8f), quiet = Peak(0.2f);
        Assert.Equal((0.2f, 0.2f), (host.Game().volume, host.Engine.Audio.Volume));
        // A floor for the loud peak keeps the ratio below from being taken between two near-silent
        // buffers. The ratio itself, 0.8 / 0.2 = 4, holds if loudness follows the slider linearly.
        Assert.True(loud > 0.05f, $"peak {loud}");
        Assert.Equal(4f, loud / quiet, 1);
    }

    [Fact]
    public void TheAdvertisingServiceStartsWithTheConfiguredIdentifier()
    {
        using var host = MenuHost.Open(configure: e => e.Services.Settings.AdAppId = "app-7");
        var ads = Assert.IsType<OfflineInterstitialService>(host.Engine.Services.Ads);
        Assert.Equal((true, "app-7"), (ads.IsInitialized, ads.AppId));
    }

    public static TheoryData<string, string, bool> Links => new()
    {
        // button, address, opened
        { "PrivacyButton", "https://example.org/privacy", true },
        { "VideoButton", "http://example.org/watch?v=1", true },
        { "PlaylistButton", "https://example.org/list", true },
        { "PrivacyButton", "file:///etc/passwd", false },
        { "VideoButton", "javascript:alert(1)", false },
        { "PlaylistButton", "example.org/list", false },
        { "PrivacyButton", "https://example.org/a b", false },
    };

    /// <summary>
    /// Absolute http and https addresses get through. Other schemes, an address without a scheme
    /// and one containing a space do not.
    /// </summary>
    [Theory]
    [MemberData(nameof(Links))]
    public void AConfiguredWebAddressReachesTheOpenerAndAnythingElseIsRefused(string button, string address, bool opened)
    {
        var launcher = new RecordingLauncher();
        using var host = MenuHost.Open(configure: e =>
        {
            e.Services.Web.Launcher = launcher;
            var s = e.Services.Settings;
            (s.PrivacyUrl, s.VideoUrl, s.PlaylistUrl) = (address, address, address);
        });
        // The button shows even for an address that will be refused; the refusal happens on the
        // click.
        Assert.True(host.Object(button).Shown);
        host.Click(button);
        Assert.Equal(opened ? 1 : 0, launcher.Opened.Count);
        // The launcher receives the address in the normal form Uri gives it, so the comparison
        // uses that form rather than the row's text.
        if (opened) Assert.Contains(new Uri(address).AbsoluteUri, launcher.Opened[0]);
    }

    [Fact]
    public void TheLinkButtonsAreHiddenWhileTheirAddressesAreEmpty()
    {
        // Just one address is set, which shows that each button follows its own setting.
        using var host = MenuHost.Open(configure: e => e.Services.Settings.VideoUrl = "https://example.org/v");
        Assert.Equal((false, true, false),
            (host.Object("PrivacyButton").Shown, host.Object("VideoButton").Shown, host.Object("PlaylistButton").Shown));
    }
}

/// <summary>
/// Covers when the menu writes its choices: on leaving by any of the listed ways, and no longer
/// once the flight has replaced it.
/// </summary>
public class KeptChoicesTests
{
    [Theory]
    [InlineData("quit button")]
    [InlineData("escape")]
    [InlineData("window close")]
    [InlineData("app exit")]
    [InlineData("script quit")]
    public void EveryWayOutOfTheMenuKeepsTheSiteTheMissionAndTheVolume(string way)
    {
        using var host = MenuHost.Open();
        var prefs = host.Engine.Services.Prefs;
        host.Mgr().Drag(new System.Numerics.Vector2(0f, 60f)); // ten degrees south
        // Two steps from free flight reach MARS, which is why the "Mars" key must read 1 at the
        // end.
        host.Mgr().TypeSet(2);
        host.SetSlider(host.Mgr().volumeSlider, 0.25f);
        // Nothing is stored yet, so whatever is found later was written by the way out and not by
        // the changes themselves.
        Assert.False(prefs.HasKey("Save"));
        switch (way)
        {
            case "quit button":
                host.Click("QuitButton").Press("QuitYes").Release("QuitYes");
                break;
            case "escape":
                // Escape alone does not finish the job here; Enter on the following frame confirms
                // it.
                host.TapKey(LaunchWindow.Platform.Input.Key.Escape).RunFrames(1);
                host.TapKey(LaunchWindow.Platform.Input.Key.Enter).RunFrames(1);
                break;
            case "window close":
                host.Engine.Quit(); // what the window does when its close button is pressed
                break;
            case "app exit":
                host.Mgr().AppExit();
                break;
            case "script quit":
                host.PlayScript("at 0 quit");
                // Step returns false once the script has asked to quit.
                Assert.False(host.Host.Step());
                break;
        }
        Assert.True(host.Engine.QuitRequested);
        var saved = LaunchWindow.Game.State.Save.FromJson(prefs.GetString("Save", ""));
        Assert.NotNull(saved);
        // The items are the volume, then the site's two angles: 28 less the ten degrees dragged
        // gives 18, and −81 is untouched by a vertical drag.
        Assert.Equal(new[] { 0.25f, 18f, -81f }, saved!.saveData);
        Assert.Equal(1, prefs.GetInt("Mars", 0));
    }

    [Fact]
    public void QuittingFromTheFlightWritesNothingFromAMenuLeftBehind()
    {
        using var host = MenuHost.Open();
        host.Mgr().StartGame(false);
        host.RunFrames(2);
        // Changed after the menu has gone: if its quit handling were still attached, it would
        // store this 0.5 over the 0.8 written at the start.
        host.Game().volume = 0.5f;
        host.Engine.Quit();
        var saved = LaunchWindow.Game.State.Save.FromJson(host.Engine.Services.Prefs.GetString("Save", ""));
        Assert.Equal(0.8f, saved!.saveData[0]); // as the start wrote it
    }
}
