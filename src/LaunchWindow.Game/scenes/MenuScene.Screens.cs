/*
 * Builds the menu's canvas and connects its widgets to MenuMgr: presses and slider changes call
 * its methods, and the labels, sliders and scene objects it works with are stored in its fields.
 * BuildScreens is the entry. StartScreen and ConfigScreen each fill one of two panels that share
 * the same place on the right, while Overlay, QuitPanel and LoadPanel make centred panels that
 * start hidden. The order of calls matters, because StartScreen sets MenuMgr fields that the
 * settings panel and MenuKeys are given later. The small record structs carry the buttons that
 * MenuKeys needs out of the methods that create them.
 */
using System.Numerics;
using LaunchWindow.Game.Controls;
using LaunchWindow.Game.Menu;
using LaunchWindow.Platform.Audio;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

using static LaunchWindow.Game.Scenes.ScreenKit;

namespace LaunchWindow.Game.Scenes;

/// <summary>
/// The menu's screens, laid out for 1280×720 (the UI scales with the window): the launch-site panel and the
/// configurator panel on the right, each 400 × 640 beside the globe or the preview on the left; the corner
/// buttons; and the loading screen, the help and the quit question over everything.
/// </summary>
public static partial class MenuScene
{
    /// <summary>What the configurator says of its fuel sliders: the game's own choice.</summary>
    public const string FuelNote = "Each tank starts the flight filled to its mark:\nless fuel makes a lighter rocket\nthat cannot go as far.";

    /// <summary>The mission line shown under a mission's name.</summary>
    public const string MissionGoal = "Reach it and land";

    /// <summary>What the menu's bottom right corner shows: "v" and the game's version.</summary>
    public static string VersionText => "v" + GameInfo.Version;

    private static readonly Rgba Dim = new(0.6f, 0.68f, 0.78f);
    /// <summary>
    /// Shared by both START buttons, the launch-site panel's and the configurator's, so that they
    /// look alike.
    /// </summary>
    private static readonly Rgba Go = new(0.12f, 0.5f, 0.3f, 0.95f);

    // The panels' centre: 220 layout pixels in from the right edge, so their 400 pixels end 20 from it.
    private static readonly Vector2 PanelAnchor = new(1f, 0.5f);
    /// <summary>
    /// Both right-hand panels stand here, one over the other, so just one may be shown at a time;
    /// ConfigScreen hides its own at the end.
    /// </summary>
    private static readonly Vector2 PanelOffset = new(-220f, 0f);
    /// <summary>
    /// Children are placed from the panel's centre with y upwards, so what fits lies within 200 to
    /// either side and 320 up or down. In a layout 720 high, 40 stay free above and below.
    /// </summary>
    private static readonly Vector2 PanelSize = new(400f, 640f);

    /// <summary>
    /// Creates the screens first and the parts that refer to them afterwards. MenuKeys comes last
    /// because it takes buttons and panels from nearly every step before it.
    /// </summary>
    private static void BuildScreens(Engine engine, MenuMgr mgr)
    {
        var canvas = engine.Objects.Create("Canvas");
        // Must run before the settings and MenuKeys are set up: it fills mgr.volumeSlider,
        // mgr.startPanel and, through BuildBriefing, mgr.equatorButton.
        var start = StartScreen(canvas, mgr);
        var config = ConfigScreen(canvas, mgr);
        // The draw orders form a ladder: sliders 3, settings 11, help 12, quit question 14 with
        // its buttons at 15, loading screen 20. A new overlay needs a place in it that suits what
        // it may cover.
        var help = Overlay(canvas, "HelpPanel", ControlsHelp.Size(ControlScene.Menu), 12);
        ControlsHelp.Fill(help, ControlScene.Menu);
        var quit = QuitPanel(canvas, mgr, out var quitButton);
        mgr.loadPanel = LoadPanel(canvas);
        // Top left, as in the flight: help and quit.
        var helpButton = Btn(canvas, "HelpButton", "?", new Vector2(42, -36), new Vector2(56, 46), new Vector2(0f, 1f));
        // The corner buttons are placed by their centres with 8 pixels between them: help spans 14
        // to 70, quit 78 to 174 and settings 182 to 310. Widening one means moving those to its
        // right.
        var exit = Btn(canvas, "QuitButton", "QUIT", new Vector2(126, -36), new Vector2(96, 46), new Vector2(0f, 1f));
        exit.Pressed += () => quit.SetShown(true);
        WatchScreen(engine, canvas);
        // Beside them, the settings; its panel over the menu's screens, under the help and the quit question.
        var settings = ScreenKit.Settings(canvas, 11);
        // The slider exists only because StartScreen has already run; moved above that call, this
        // would hand over null.
        settings.mirror = mgr.volumeSlider;
        Btn(canvas, "SettingsButton", "SETTINGS", new Vector2(246, -36), new Vector2(128, 46), new Vector2(0f, 1f)).Pressed += settings.Open;
        // Bottom right, under the panels, small and dim: the game's version, as a player quotes it in a report.
        ScreenKit.Text(canvas, "Version", new Vector2(1f, 0f), new Vector2(-95f, 20f), new Vector2(150f, 20f), 15f, TextAlign.Right, Dim).Text =
            VersionText;
        // The component sits on the manager's own scene object, not on the canvas or a panel, so
        // hiding a panel does not hide its owner.
        var keys = mgr.SceneObject.AddComponent<MenuKeys>(k =>
        {
            // One START button for each right-hand panel, the launch-site one first.
            k.startButtons = [start.StartButton, config.Start];
            k.minus1 = config.Minus1;
            k.plus1 = config.Plus1;
            k.backButton = config.Back;
            k.help = help;
            k.quitPanel = quit;
            k.quitButton = quitButton;
            k.startPanel = mgr.startPanel;
            // The manager keeps the scene object, so the button is looked up on it; without an
            // equator button the field becomes null.
            k.equatorButton = mgr.equatorButton?.GetComponent<Button>();
        });
        // Attached here because keys does not exist until the component is added. The "?" button
        // thus goes through the same ToggleHelp that MenuKeys offers.
        helpButton.Pressed += keys.ToggleHelp;
    }

    private readonly record struct StartParts(Button StartButton);

    /// <summary>
    /// Minus1 and Plus1 are the first stage's engine buttons; the second stage's are not passed on.
    /// </summary>
    private readonly record struct ConfigParts(Button Minus1, Button Plus1, Button Back, Button Start);

    /// <summary>
    /// Lays the panel out from the title at 280 down to the links at -280, and leaves in mgr each
    /// widget that must change later.
    /// </summary>
    private static StartParts StartScreen(SceneObject canvas, MenuMgr mgr)
    {
        var panel = Backdrop(canvas, "StartPanel", PanelAnchor, PanelOffset, PanelSize);
        mgr.startPanel = panel;
        // The briefing is a child of this panel, so it shows only while the panel does, although
        // it stands elsewhere on the screen.
        BuildBriefing(panel, mgr);
        Text(panel, "Title", new Vector2(0, 280), new Vector2(380, 50), 36f, TextAlign.Centre, Accent).Text = Title;
        Text(panel, "SiteCaption", new Vector2(0, 232), new Vector2(360, 24), 16f, TextAlign.Centre, Dim).Text = "LAUNCH SITE";
        mgr.latText = Text(panel, "LatText", new Vector2(0, 198), new Vector2(360, 34), 26f, TextAlign.Centre, TextColour);
        mgr.longText = Text(panel, "LongText", new Vector2(0, 164), new Vector2(360, 34), 26f, TextAlign.Centre, TextColour);
        Text(panel, "DragHint", new Vector2(0, 132), new Vector2(360, 22), 15f, TextAlign.Centre, Dim).Text =
            "Drag the globe to move the site";

        Text(panel, "MissionCaption", new Vector2(0, 90), new Vector2(360, 24), 16f, TextAlign.Centre, Dim).Text = "MISSION";
        var prev = Btn(panel, "MissionPrev", "<", new Vector2(-150, 52), new Vector2(52, 46));
        var next = Btn(panel, "MissionNext", ">", new Vector2(150, 52), new Vector2(52, 46));
        // The selector's arrows step by −1 and +1.
        prev.Pressed += () => mgr.TypeSet(-1);
        next.Pressed += () => mgr.TypeSet(1);
        var free = Text(panel, "FreeFlight", new Vector2(0, 52), new Vector2(230, 40), 26f, TextAlign.Centre, TextColour);
        free.Text = "FREE FLIGHT";
        // This label and the mission's name below occupy the same spot at (0, 52). Free flight is
        // the one left showing, so the two must be switched together.
        mgr.freeBut = free.SceneObject;
        // The mission's name is the shown part of the mission's object.
        mgr.moonText = Text(panel, "PlanetMission", new Vector2(0, 52), new Vector2(230, 40), 28f, TextAlign.Centre,
            new Rgba(1f, 0.85f, 0.55f));
        mgr.planetBut = mgr.moonText.SceneObject;
        mgr.planetBut.SetShown(false);
        // The manager gets the scene object, to show or hide the line; the label is therefore
        // fetched back from it to set the text. It starts hidden, like the mission's name.
        mgr.best = Text(panel, "MissionGoal", new Vector2(0, 18), new Vector2(360, 22), 15f, TextAlign.Centre, Dim).SceneObject;
        mgr.best.GetComponent<Label>()!.Text = MissionGoal;
        mgr.best.SetShown(false);

        Text(panel, "VolumeCaption", new Vector2(-120, -34), new Vector2(120, 24), 16f, TextAlign.Centre, Dim).Text = "VOLUME";
        // Its 220 pixels run from -60 to 160, starting just where the caption's 120 pixels end.
        mgr.volumeSlider = panel.CreateChild("VolumeSlider").AddComponent<Slider>(s =>
        {
            s.Offset = new Vector2(50, -34);
            s.Size = new Vector2(220, 40);
            s.Order = 3;
        });
        mgr.volumeSlider.ValueChanged += _ => mgr.VolumeChange();
        // The blip at full volume of its own: the listener's volume, the slider's value, sets what is heard.
        mgr.volumeBlip = mgr.volumeSlider.SceneObject.AddComponent<AudioSource>(a =>
        {
            // The samples are computed here, while the screen is built, not each time the blip
            // plays.
            a.Clip = FlightSounds.Blip();
            a.Volume = 1f;
        });

        var rocket = Btn(panel, "RocketButton", "ROCKET  >", new Vector2(0, -92), new Vector2(320, 50));
        // The configurator's BACK button calls this same method, so a change to HomeSetButton
        // affects both the way in and the way back.
        rocket.Pressed += mgr.HomeSetButton;
        var startButton = Btn(panel, "Start", "START", new Vector2(0, -156), new Vector2(320, 62));
        startButton.FontSize = 26f;
        startButton.Color = Go;
        startButton.Pressed += () => mgr.StartGame(false);
        var resume = Btn(panel, "ResumeButton", "RESUME SAVED FLIGHT", new Vector2(0, -222), new Vector2(320, 48));
        // The argument is what separates this from START: true here, false for both START buttons.
        resume.Pressed += () => mgr.StartGame(true);
        mgr.loadButton = resume.SceneObject;
        // Hidden from the start, so the button appears only once something shows mgr.loadButton.
        mgr.loadButton.SetShown(false);

        var privacy = Btn(panel, "PrivacyButton", "Privacy", new Vector2(-110, -280), new Vector2(100, 40));
        var video = Btn(panel, "VideoButton", "Video", new Vector2(0, -280), new Vector2(100, 40));
        var playlist = Btn(panel, "PlaylistButton", "Playlist", new Vector2(110, -280), new Vector2(100, 40));
        foreach (var b in new[] { privacy, video, playlist }) b.FontSize = 15f;
        privacy.Pressed += mgr.Privacy;
        video.Pressed += mgr.YouTube;
        playlist.Pressed += mgr.YouTubeMars;
        mgr.privacyButton = privacy.SceneObject;
        mgr.videoButton = video.SceneObject;
        mgr.playlistButton = playlist.SceneObject;
        return new StartParts(startButton);
    }

    private static ConfigParts ConfigScreen(SceneObject canvas, MenuMgr mgr)
    {
        var panel = Backdrop(canvas, "FuelPanel", PanelAnchor, PanelOffset, PanelSize);
        mgr.fuelPanel = panel;
        // BuildFigures ends by calling mgr.BudgetUpdate, so that first update runs before this
        // method has created the fuel sliders.
        BuildFigures(panel, mgr);
        Text(panel, "RocketTitle", new Vector2(0, 280), new Vector2(380, 50), 36f, TextAlign.Centre, Accent).Text = "ROCKET";
        // The length buttons step by a tenth of full length: seven steps from 0.3 to 1.
        const float lengthStep = 0.1f;
        // The caption's height fixes the stage's rows: 228 puts engines at 190 and length at 144.
        // The second stage's 100 gives 62 and 16, which leaves room for the fuel caption at -30.
        var first = StageRows(panel, "1", "FIRST STAGE", 228);
        first.Minus.Pressed += () => mgr.RocketRepack(-1);
        first.Plus.Pressed += () => mgr.RocketRepack(1);
        first.Down.Pressed += () => mgr.ReScale(-lengthStep);
        first.Up.Pressed += () => mgr.ReScale(lengthStep);
        (mgr.minus1, mgr.plus1, mgr.down1, mgr.up1) = (first.Minus.SceneObject, first.Plus.SceneObject, first.Down.SceneObject,
            first.Up.SceneObject);
        (mgr.countText1, mgr.lengthText1) = (first.Count, first.Length);
        var second = StageRows(panel, "2", "SECOND STAGE", 100);
        second.Minus.Pressed += () => mgr.SecondRepack(-1);
        second.Plus.Pressed += () => mgr.SecondRepack(1);
        second.Down.Pressed += () => mgr.ReScale2(-lengthStep);
        second.Up.Pressed += () => mgr.ReScale2(lengthStep);
        (mgr.minus2, mgr.plus2, mgr.down2, mgr.up2) = (second.Minus.SceneObject, second.Plus.SceneObject, second.Down.SceneObject,
            second.Up.SceneObject);
        (mgr.countText2, mgr.lengthText2) = (second.Count, second.Length);

        Text(panel, "FuelCaption", new Vector2(0, -30), new Vector2(360, 24), 17f, TextAlign.Centre, Accent).Text = "FUEL";
        // One slider per tank: the first, second and upper stage; they start full, as GameManager.fuelStart does.
        string[] tanks = { "Stage 1", "Stage 2", "Upper" };
        // Both arrays follow the order of tanks, and the index given to FuelChange is a place in
        // them: 0 and 1 for the lower stages, 2 for the upper.
        mgr.fuelSliders = new Slider[tanks.Length];
        mgr.sliderText = new Label[tanks.Length];
        for (int i = 0; i < tanks.Length; i++)
        {
            // Rows stand at -64, -104 and -144. The step of 40 equals a slider's height, so
            // neighbours touch but do not overlap.
            float y = -64 - 40 * i;
            Text(panel, "FuelLabel" + i, new Vector2(-135, y), new Vector2(90, 24), 15f, TextAlign.Left, TextColour).Text = tanks[i];
            // A for loop has one i for all its passes, so handlers that captured it would each
            // send 3 after the loop ends. The copy keeps each slider's own number.
            int index = i;
            var slider = panel.CreateChild("FuelSlider" + i).AddComponent<Slider>(s =>
            {
                s.Offset = new Vector2(20, y);
                s.Size = new Vector2(190, 40);
                s.FillColor = new Rgba(0.35f, 0.9f, 0.5f);
                s.Order = 3;
            });
            mgr.sliderText[i] = Text(panel, "FuelText" + i, new Vector2(155, y), new Vector2(80, 24), 15f, TextAlign.Right, TextColour);
            mgr.sliderText[i].Text = "100%";
            mgr.fuelSliders[i] = slider;
            // Set before the handler is attached, so this first value cannot call FuelChange while
            // later array entries are still null. That is why the "100%" label is written by hand
            // above.
            slider.Value = 1f;
            slider.ValueChanged += _ => mgr.FuelChange(index);
        }
        Text(panel, "FuelNote", new Vector2(0, -198), new Vector2(370, 60), 15f, TextAlign.Centre, Dim).Text = FuelNote;

        var back = Btn(panel, "BackButton", "<  BACK", new Vector2(-85, -268), new Vector2(150, 54));
        back.Pressed += mgr.HomeSetButton;
        var startButton = Btn(panel, "ConfigStart", "START", new Vector2(85, -268), new Vector2(150, 54));
        startButton.FontSize = 22f;
        startButton.Color = Go;
        startButton.Pressed += () => mgr.StartGame(false);
        // The launch-site screen is the one shown first.
        panel.SetShown(false);
        return new ConfigParts(first.Minus, first.Plus, back, startButton);
    }

    private readonly record struct StageControls(Button Minus, Button Plus, Button Down, Button Up, Label Count, Label Length);

    /// <summary>
    /// Builds one stage's caption and its two rows, without handlers, which the caller attaches.
    /// The text n goes only into the objects' names, to tell the stages apart.
    /// </summary>
    private static StageControls StageRows(SceneObject panel, string n, string caption, float top)
    {
        Text(panel, "StageCaption" + n, new Vector2(0, top), new Vector2(360, 24), 17f, TextAlign.Centre, Accent).Text = caption;
        // Across a row the minus button spans 6 to 54, the value 60 to 130 and the plus button 136
        // to 184, inside the panel's edge at 200.
        float engines = top - 38, length = top - 84;
        Text(panel, "EnginesLabel" + n, new Vector2(-110, engines), new Vector2(130, 30), 17f, TextAlign.Left, TextColour).Text = "Engines";
        Text(panel, "LengthLabel" + n, new Vector2(-110, length), new Vector2(130, 30), 17f, TextAlign.Left, TextColour).Text = "Length";
        var minus = Btn(panel, "Minus" + n, "-", new Vector2(30, engines), new Vector2(48, 40));
        var count = Text(panel, "Count" + n, new Vector2(95, engines), new Vector2(70, 34), 24f, TextAlign.Centre, TextColour);
        var plus = Btn(panel, "Plus" + n, "+", new Vector2(160, engines), new Vector2(48, 40));
        var down = Btn(panel, "Down" + n, "-", new Vector2(30, length), new Vector2(48, 40));
        var len = Text(panel, "Length" + n, new Vector2(95, length), new Vector2(70, 34), 24f, TextAlign.Centre, TextColour);
        var up = Btn(panel, "Up" + n, "+", new Vector2(160, length), new Vector2(48, 40));
        foreach (var b in new[] { minus, plus, down, up }) b.FontSize = 24f;
        return new StageControls(minus, plus, down, up, count, len);
    }

    /// <summary>
    /// Returns the hidden panel, and hands out its QUIT button separately so that MenuKeys can hold
    /// both. STAY only hides the panel again, leaving the menu behind it as it was.
    /// </summary>
    private static SceneObject QuitPanel(SceneObject canvas, MenuMgr mgr, out Button quitButton)
    {
        var panel = Overlay(canvas, "QuitPanel", new Vector2(380, 200), 14);
        ScreenKit.Shade(panel);
        Text(panel, "QuitQuestion", new Vector2(0, 50), new Vector2(340, 44), 26f, TextAlign.Centre, TextColour).Text = "Quit Launch Window?";
        quitButton = Btn(panel, "QuitYes", "QUIT", new Vector2(-85, -35), new Vector2(140, 52));
        var stay = Btn(panel, "QuitNo", "STAY", new Vector2(85, -35), new Vector2(140, 52));
        // One above the panel's own 14, so the buttons lie over its backdrop.
        foreach (var b in new[] { quitButton, stay }) b.Order = 15;
        quitButton.Pressed += mgr.AppExit;
        stay.Pressed += () => panel.SetShown(false);
        return panel;
    }

    private static SceneObject LoadPanel(SceneObject canvas)
    {
        // Larger than any screen, so that it covers the whole window at any size.
        var panel = Backdrop(canvas, "LoadPanel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(8000, 8000));
        var p = panel.GetComponent<Panel>()!;
        // Above the quit buttons' 15, so the loading screen also covers any overlay still open.
        p.Order = 20;
        p.Color = LoadingBackdrop;
        Text(panel, "LoadTitle", new Vector2(0, 40), new Vector2(600, 60), 40f, TextAlign.Centre, Accent).Text = Title;
        Text(panel, "LoadText", new Vector2(0, -20), new Vector2(400, 40), 24f, TextAlign.Centre, TextColour).Text = "Loading...";
        panel.SetShown(false);
        return panel;
    }

    /// <summary>
    /// Makes a centred, nearly opaque panel that starts hidden. Callers fill it while it is hidden
    /// and show it on a press.
    /// </summary>
    private static SceneObject Overlay(SceneObject canvas, string name, Vector2 size, int order)
    {
        var panel = Backdrop(canvas, name, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var p = panel.GetComponent<Panel>()!;
        p.Order = order;
        p.Color = new Rgba(0.04f, 0.06f, 0.1f, 0.96f);
        panel.SetShown(false);
        return panel;
    }

    // A label under a panel: its offset is from the panel's centre.
    private static Label Text(SceneObject parent, string name, Vector2 offset, Vector2 size, float fontSize, TextAlign align, Rgba colour) =>
        ScreenKit.Text(parent, name, Vector2.Zero, offset, size, fontSize, align, colour);
}
