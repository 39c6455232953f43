using System.Globalization;
using LaunchWindow.Game.State;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.Menu;

/// <summary>
/// The settings panel, reached from the menu's SETTINGS and the pause panel's Settings: the volume, full screen,
/// the frame cap, the text size and the first-flight guide. Each change takes effect at once. The volume is written
/// with the stored settings when the panel closes; the text size and the frame cap go to their own file beside
/// them as a button changes one (<see cref="DisplayFile"/>); full screen is remembered with the window, and the
/// guide in its own file. In a flight
/// the panel hangs under the pause panel, so the flight stands still while it is open and a resume closes both.
/// </summary>
public sealed class SettingsPanel : Component
{
    /// <summary>The panel's backdrop object.</summary>
    public SceneObject panel = null!;

    /// <summary>The volume slider, 0 to 1.</summary>
    public Slider volume = null!;

    /// <summary>Switches full screen.</summary>
    public Button fullScreen = null!;

    /// <summary>Goes round the frame caps.</summary>
    public Button frameCap = null!;

    /// <summary>Goes round the text sizes.</summary>
    public Button textSize = null!;

    /// <summary>Switches the first-flight guide.</summary>
    public Button guide = null!;

    /// <summary>Another volume slider that shows the same value (the menu's), set when the panel closes.</summary>
    public Slider? mirror;

    /// <summary>True while the panel is open.</summary>
    public bool IsOpen => panel.ShownSelf;

    private GameManager? Game => GameManager.For(Engine);

    /// <summary>Opens the panel with the settings as they stand.</summary>
    public void Open()
    {
        if (Game is { } g) volume.Value = g.volume;
        panel.SetShown(true);
        ShowCaptions();
    }

    /// <summary>Closes the panel and writes the settings.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        panel.SetShown(false);
        if (mirror is not null && Game is { } g) mirror.Value = g.volume;
        Game?.SaveData();
    }

    /// <summary>The slider moved: the game's volume and what is heard.</summary>
    public void VolumeChange()
    {
        if (Game is { } g) g.volume = volume.Value;
        Engine.Audio.Volume = volume.Value;
    }

    /// <summary>Full screen on or off.</summary>
    public void ToggleFullScreen()
    {
        Engine.Window.FullScreen = !Engine.Window.FullScreen;
        ShowCaptions();
    }

    /// <summary>The next frame cap: the display's rate, 30, 60, 120, none, and round again.</summary>
    public void NextFrameCap()
    {
        var caps = WindowChoices.FrameCaps;
        int next = caps[(Array.IndexOf(caps, Engine.Window.FrameCap) + 1) % caps.Length];
        Engine.Window.FrameCap = next;
        Changed();
    }

    /// <summary>The next text size: 100 %, 115 %, 130 %, and round again.</summary>
    public void NextTextSize()
    {
        var sizes = UiScreen.TextScales;
        float next = sizes[(Array.IndexOf(sizes, Engine.Screen.TextScale) + 1) % sizes.Length];
        Engine.Screen.TextScale = next;
        Changed();
    }

    /// <summary>The first-flight guide on or off (in a flight the guide shows or goes at once).</summary>
    public void ToggleGuide()
    {
        bool on = !GuideFile.For(Engine).Enabled;
        if (Engine.Objects.Find<FirstFlightGuide>() is { } flightGuide) flightGuide.Switch(on);
        else GuideFile.For(Engine).Switch(on);
        ShowCaptions();
    }

    private string FullScreenCaption => Engine.Window.FullScreen ? "Full screen: ON" : "Full screen: OFF";

    /// <summary>The caption of the frame-cap button for a cap.</summary>
    public static string FrameCapCaption(int cap) => cap switch
    {
        WindowChoices.DisplayRate => "Frame cap: the display's",
        LaunchOptions.NoFpsCap => "Frame cap: none",
        _ => "Frame cap: " + cap.ToString(CultureInfo.InvariantCulture) + " a second",
    };

    /// <summary>The caption of the text-size button for a text scale.</summary>
    public static string TextSizeCaption(float scale) =>
        "Text size: " + MathF.Round(scale * 100f).ToString(CultureInfo.InvariantCulture) + " %";

    /// <inheritdoc/>
    protected override void Step()
    {
        // F11 switches full screen too; the caption follows.
        if (IsOpen) fullScreen.Text = FullScreenCaption;
    }

    private void Changed()
    {
        ShowCaptions();
        DisplayFile.For(Engine).Keep();
    }

    private void ShowCaptions()
    {
        fullScreen.Text = FullScreenCaption;
        frameCap.Text = FrameCapCaption(Engine.Window.FrameCap);
        textSize.Text = TextSizeCaption(Engine.Screen.TextScale);
        guide.Text = GuideFile.For(Engine).Enabled ? FirstFlightGuide.SwitchOn : FirstFlightGuide.SwitchOff;
    }
}
