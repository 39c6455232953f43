using System.Numerics;
using LaunchWindow.Game.Art;
using LaunchWindow.Game.Controls;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.Scenes;

/// <summary>The flight screen's elements that the view and the model are wired to.</summary>
internal sealed class FlightScreen
{
    public SceneObject GamePanel = null!;
    public SceneObject FlightControls = null!;
    public SceneObject PausePanel = null!;
    public Menu.SettingsPanel Settings = null!;
    public SceneObject EndPanel = null!;
    public SceneObject ExitButton = null!;
    public SceneObject SaveButton = null!;
    public SceneObject Help = null!;
    public Button ViewButton = null!;
    public Button CentreButton = null!;
    public Button MoveButton = null!;
    public Button WarpDown = null!;
    public Button WarpUp = null!;
    public Button PauseButton = null!;
    public Button HelpButton = null!;
    public Button ResumeButton = null!;
    public Button[] RestartButtons = Array.Empty<Button>();
    public Button[] MenuButtons = Array.Empty<Button>();
    public Button PauseRestart = null!;
    public Button PauseMenu = null!;
    public SceneObject Question = null!;
    public Label EndReport = null!;
    public Label PauseNote = null!;
    public SceneObject LandingReport = null!;
    public Label LandingReportText = null!;
    public Label QuestionText = null!;
    public SceneObject ReportPanel = null!;
    public UiImage ReportImage = null!;
    public Button ReportClose = null!;
    public Button[] ReportButtons = Array.Empty<Button>();
    public Button QuestionYes = null!, QuestionSave = null!, QuestionNo = null!;
    public UiImage MoveButtonImage = null!;
    public UiImage Apogee = null!;
    public UiImage Perigee = null!;
    public UiImage WindowArrow = null!;
    public UiImage WindowArrow1 = null!;
    public Label[] PlanetText = new Label[SceneMgr.BodyCount];
    public Label ApoText = null!;
    public Label PeriText = null!;
    public Label InfoText = null!;
}

public static partial class FlightScene
{
    private static readonly Rgba TextColour = ScreenKit.TextColour;
    private static readonly Rgba Accent = ScreenKit.Accent;

    /// <summary>
    /// One colour per body, in BodyNames order. BuildOverlays indexes it up to SceneMgr.BodyCount,
    /// so a further body without a colour here would throw while the screen is built.
    /// </summary>
    private static readonly Rgba[] LabelColours =
    {
        new(0.6f, 0.8f, 1f), new(0.85f, 0.85f, 0.88f), new(1f, 0.88f, 0.5f), new(1f, 0.62f, 0.45f), new(1f, 0.9f, 0.65f),
    };

    private static FlightScreen BuildScreen(Engine engine, FlightParts parts)
    {
        var s = new FlightScreen();
        var canvas = engine.Objects.Create("Canvas");
        BuildOverlays(canvas, s);
        s.GamePanel = canvas.CreateChild("GamePanel");
        BuildWarpBar(s, parts.SceneMgr);
        BuildTopButtons(s);
        BuildCameraButtons(s, parts.SceneMgr);
        BuildFlightControls(s, parts.Rocket);
        s.PausePanel = PausePanel(canvas, s);
        s.EndPanel = EndPanel(canvas, s);
        s.ExitButton = LandingExit(canvas, s);
        ReportPanel(canvas, s);
        parts.SceneMgr.loadPanel = LoadPanel(canvas);
        s.Help = HelpPanel(canvas);
        QuestionPanel(canvas, s);
        return s;
    }

    private static void BuildOverlays(SceneObject canvas, FlightScreen s)
    {
        // Overlays that follow world points sit lowest; they start parked off screen.
        for (int i = 0; i < SceneMgr.BodyCount; i++)
        {
            s.PlanetText[i] = Text(canvas, "PlanetText" + BodyNames[i], Vector2.Zero, Handler.LabelParking, new Vector2(170, 40),
                15f, TextAlign.Centre, LabelColours[i]);
            s.PlanetText[i].Text = BodyNames[i];
        }
        s.Apogee = Marker(canvas, "Apogee", new Rgba(1f, 0.55f, 0.3f), out s.ApoText);
        s.Perigee = Marker(canvas, "Perigee", new Rgba(0.4f, 0.9f, 0.5f), out s.PeriText);
        // The two window arrows differ by their words as well as their colours, for players who do not tell
        // green from blue: the departure burn's place, and where the Earth stands when the window opens.
        s.WindowArrow = Arrow(canvas, "WindowArrow", new Rgba(0.4f, 1f, 0.5f), DepartureArrowWord);
        s.WindowArrow1 = Arrow(canvas, "WindowArrow1", new Rgba(0.45f, 0.7f, 1f), EarthArrowWord);
        s.InfoText = Text(canvas, "InfoText", new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(900, 40), 26f, TextAlign.Centre,
            new Rgba(1f, 0.95f, 0.7f));
    }

    private static void BuildWarpBar(FlightScreen s, SceneMgr mgr)
    {
        var game = s.GamePanel;
        // The warp bar, top right: slower, the readout, faster.
        var warp = Backdrop(game, "WarpBar", new Vector2(1f, 1f), new Vector2(-150, -38), new Vector2(270, 54));
        // The buttons are 64 wide with centres 95 from the middle, so each covers 63 to 127. That
        // clears the readout, which reaches 55, and stays within the bar's half width of 135.
        s.WarpDown = Btn(warp, "WarpDown", "<<", new Vector2(-95, 0), new Vector2(64, 42));
        // Goes straight to the manager and has no text yet; Wire writes the starting warp into it,
        // so this must have run by then.
        mgr.timeText = Text(warp, "TimeText", Vector2.Zero, Vector2.Zero, new Vector2(110, 40), 24f, TextAlign.Centre, TextColour);
        s.WarpUp = Btn(warp, "WarpUp", ">>", new Vector2(95, 0), new Vector2(64, 42));
    }

    private static void BuildTopButtons(FlightScreen s)
    {
        var game = s.GamePanel;
        // Top left: pause, help, save (shown once the flight may be saved).
        s.PauseButton = Btn(game, "PauseButton", "II", new Vector2(42, -36), new Vector2(56, 46), new Vector2(0f, 1f));
        s.HelpButton = Btn(game, "HelpButton", "?", new Vector2(106, -36), new Vector2(56, 46), new Vector2(0f, 1f));
        var save = Btn(game, "SaveButton", "SAVE", new Vector2(188, -36), new Vector2(92, 46), new Vector2(0f, 1f));
        // Keeps the button's object, since showing and hiding work on objects. WireScreen does not
        // connect this one: Wire adds mgr.SatSave to the button it finds on handler.saveButton.
        s.SaveButton = save.SceneObject;
        s.SaveButton.SetShown(false);
    }

    /// <summary>
    /// The three controls form a column at heights 40, 96 and 152. Steps of 56 with elements 46
    /// high leave gaps of 10.
    /// </summary>
    private static void BuildCameraButtons(FlightScreen s, SceneMgr mgr)
    {
        var game = s.GamePanel;
        // Bottom right: the camera controls.
        s.ViewButton = Btn(game, "ViewButton", "VIEW", new Vector2(-72, 40), new Vector2(120, 46), new Vector2(1f, 0f));
        mgr.cameraButton = s.ViewButton.SceneObject;
        s.CentreButton = Btn(game, "CenterButton", "CENTER", new Vector2(-72, 96), new Vector2(120, 46), new Vector2(1f, 0f));
        s.MoveButtonImage = game.CreateChild("MoveTypeImage").AddComponent<UiImage>(img =>
        {
            img.Anchor = new Vector2(1f, 0f);
            img.Offset = new Vector2(-72, 152);
            img.Size = new Vector2(46, 46);
            // The first picture has to agree with SetViewValues, which sets camRotation to true,
            // so that a map drag turns at first.
            img.Texture = UiArt.Turn;
            img.Tint = Accent;
            img.Order = 2;
        });
        // The picture's object holds a clear button of its size, so that hiding the picture hides the button.
        s.MoveButton = Btn(s.MoveButtonImage.SceneObject, "MoveTypeButton", "", Vector2.Zero, new Vector2(52, 52));
        s.MoveButton.Color = new Rgba(0.16f, 0.2f, 0.28f, 0.55f);
        // One below the picture's order of 2, so that the button's tint lies behind the picture
        // and not over it.
        s.MoveButton.Order = 1;
        // Hidden at first because the flight opens in the close-up view (camInd 0), while the drag
        // mode concerns the map.
        s.MoveButtonImage.SceneObject.SetShown(false);
    }

    private static void BuildFlightControls(FlightScreen s, Rocket rocket)
    {
        // Left: throttle and fuel gauge, hidden on landing.
        s.FlightControls = s.GamePanel.CreateChild("FlightControls");
        var controls = s.FlightControls;
        rocket.forceSlider = controls.CreateChild("ForceSlider").AddComponent<Slider>(sl =>
        {
            sl.Anchor = new Vector2(0f, 0f);
            sl.Offset = new Vector2(52, 210);
            sl.Size = new Vector2(40, 300);
            sl.Vertical = true;
            sl.FillColor = new Rgba(1f, 0.6f, 0.2f);
        });
        rocket.fuelSlider = controls.CreateChild("FuelSlider").AddComponent<Slider>(sl =>
        {
            sl.Anchor = new Vector2(0f, 0f);
            sl.Offset = new Vector2(104, 210);
            sl.Size = new Vector2(18, 300);
            sl.Vertical = true;
            sl.Interactive = false;
            sl.FillColor = new Rgba(0.35f, 0.9f, 0.5f);
        });
        // The captions hang under their controls (offsets from the control's centre), so that they go with them
        // when the upper stage's burn-out takes the throttle and the gauge away.
        Text(rocket.forceSlider.SceneObject, "ThrottleLabel", Vector2.Zero, new Vector2(0, -170), new Vector2(90, 24), 15f,
            TextAlign.Centre, TextColour).Text = "THROTTLE";
        Text(rocket.fuelSlider.SceneObject, "FuelLabel", Vector2.Zero, new Vector2(2, -170), new Vector2(60, 24), 15f,
            TextAlign.Centre, TextColour).Text = "FUEL";
    }

    private static void WireScreen(FlightScreen s, Handler handler, SceneMgr mgr, Rocket rocket)
    {
        s.WarpDown.Pressed += () => mgr.TimeChange(-1);
        s.WarpUp.Pressed += () => mgr.TimeChange(1);
        s.ViewButton.Pressed += () => handler.CamChange(1);
        s.CentreButton.Pressed += handler.CamCenterPress;
        s.MoveButton.Pressed += handler.CamMoveType;
        s.PauseButton.Pressed += handler.PauseOn;
        s.ResumeButton.Pressed += handler.PauseOff;
        // The pause panel's ways out ask first while the flight runs; the end panel's and the landing's go at once.
        var question = handler.SceneObject.AddComponent<FlightQuestion>(q =>
        {
            q.panel = s.Question;
            q.question = s.QuestionText;
            q.yes = s.QuestionYes;
            q.saveAndQuit = s.QuestionSave;
            q.no = s.QuestionNo;
            q.sceneMgr = mgr;
            q.handler = handler;
            q.pauseNote = s.PauseNote;
        });
        var report = handler.SceneObject.AddComponent<FlightReport>(r =>
        {
            r.rocket = rocket;
            r.handler = handler;
            r.crashText = s.EndReport;
            r.landingPanel = s.LandingReport;
            r.landingText = s.LandingReportText;
            r.reportPanel = s.ReportPanel;
            r.reportImage = s.ReportImage;
        });
        s.ReportClose.Pressed += report.HideReport;
        foreach (var b in s.ReportButtons) b.Pressed += report.ShowReport;
        s.PauseRestart.Pressed += question.AskRestart;
        s.PauseMenu.Pressed += question.AskMenu;
        foreach (var b in s.RestartButtons) b.Pressed += () => mgr.Restart(1);
        foreach (var b in s.MenuButtons) b.Pressed += () => mgr.Restart(0);
        var keys = handler.SceneObject.AddComponent<FlightKeys>(k =>
        {
            k.viewButton = s.ViewButton;
            k.warpDown = s.WarpDown;
            k.warpUp = s.WarpUp;
            k.centreButton = s.CentreButton;
            k.moveButton = s.MoveButton;
            k.pauseButton = s.PauseButton;
            k.resumeButton = s.ResumeButton;
            k.help = s.Help;
        });
        s.HelpButton.Pressed += keys.ToggleHelp;
    }

    private static SceneObject PausePanel(SceneObject canvas, FlightScreen s)
    {
        var panel = Backdrop(canvas, "PausePanel", new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(380, 400));
        panel.GetComponent<Panel>()!.Order = 10;
        Text(panel, "PauseTitle", Vector2.Zero, new Vector2(0, 100), new Vector2(300, 50), 36f, TextAlign.Centre, TextColour).Text = "PAUSED";
        s.PauseNote = Text(panel, "PauseNote", Vector2.Zero, new Vector2(0, 68), new Vector2(360, 24), 16f, TextAlign.Centre, Accent);
        s.ResumeButton = Btn(panel, "ResumeButton", "Resume", new Vector2(0, 25), new Vector2(240, 56));
        s.ResumeButton.Color = new Rgba(0.15f, 0.45f, 0.7f, 0.95f);
        var restart = Btn(panel, "RestartButton", "Restart flight", new Vector2(0, -45), new Vector2(240, 50));
        var menu = Btn(panel, "MenuButton", "Main menu", new Vector2(0, -105), new Vector2(240, 50));
        // The settings hang under the pause panel: the flight stands still while they are open, and a resume
        // (the key or the button) closes them with it.
        var settingsButton = Btn(panel, "PauseSettingsButton", "Settings", new Vector2(0, -165), new Vector2(240, 50));
        var settings = ScreenKit.Settings(panel, 14);
        settingsButton.Pressed += settings.Open;
        s.Settings = settings;
        s.PauseRestart = restart;
        s.PauseMenu = menu;
        // The flight's report so far, small in the panel's top right corner.
        var report = Btn(panel, "PauseReportButton", "Report", new Vector2(135, 165), new Vector2(90, 40));
        report.FontSize = 15f;
        s.ReportButtons = s.ReportButtons.Append(report).ToArray();
        foreach (var b in new[] { s.ResumeButton, restart, menu, settingsButton, report }) b.Order = 11;
        panel.SetShown(false);
        return panel;
    }

    private static SceneObject EndPanel(SceneObject canvas, FlightScreen s)
    {
        var panel = Backdrop(canvas, "EndPanel", new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(620, 330));
        panel.GetComponent<Panel>()!.Order = 10;
        Text(panel, "EndTitle", Vector2.Zero, new Vector2(0, 125), new Vector2(320, 44), 30f, TextAlign.Centre, TextColour).Text = "FLIGHT OVER";
        // What happened, in a line, and the flight's figures (FlightReport writes them).
        s.EndReport = Text(panel, "EndReport", Vector2.Zero, new Vector2(0, 55), new Vector2(590, 84), 18f, TextAlign.Centre, TextColour);
        s.EndReport.Order = 11;
        var restart = Btn(panel, "EndRestartButton", "Fly again", new Vector2(0, -40), new Vector2(240, 50));
        var menu = Btn(panel, "EndMenuButton", "Main menu", new Vector2(0, -105), new Vector2(240, 50));
        // The report opens over the panel by itself; closed, it opens again from the panel's top right corner.
        var report = Btn(panel, "EndReportButton", "Report", new Vector2(250, 135), new Vector2(90, 40));
        report.FontSize = 15f;
        restart.Order = 11;
        menu.Order = 11;
        report.Order = 11;
        s.RestartButtons = s.RestartButtons.Append(restart).ToArray();
        s.MenuButtons = s.MenuButtons.Append(menu).ToArray();
        s.ReportButtons = s.ReportButtons.Append(report).ToArray();
        panel.SetShown(false);
        return panel;
    }

    /// <summary>
    /// The landing's way out, on the screen of its own (the landing leaves the game running and shows no end
    /// panel): fly again or go back to the menu, side by side above the message line. Hidden until a landing.
    /// </summary>
    private static SceneObject LandingExit(SceneObject canvas, FlightScreen s)
    {
        var exit = Backdrop(canvas, "ExitButton", new Vector2(0.5f, 0f), new Vector2(-40, 120), new Vector2(420, 70));
        exit.GetComponent<Panel>()!.Order = 5;
        var restart = Btn(exit, "LandingRestartButton", "Fly again", new Vector2(-100, 0), new Vector2(180, 50));
        var menu = Btn(exit, "LandingMenuButton", "Main menu", new Vector2(100, 0), new Vector2(180, 50));
        restart.Order = 6;
        menu.Order = 6;
        s.RestartButtons = s.RestartButtons.Append(restart).ToArray();
        s.MenuButtons = s.MenuButtons.Append(menu).ToArray();
        exit.SetShown(false);
        // The landing's figures, just above its way out.
        s.LandingReport = Backdrop(canvas, "LandingReport", new Vector2(0.5f, 0f), new Vector2(-40, 212), new Vector2(600, 90));
        s.LandingReport.GetComponent<Panel>()!.Order = 5;
        Text(s.LandingReport, "LandingReportTitle", Vector2.Zero, new Vector2(0, 26), new Vector2(560, 28), 20f, TextAlign.Centre, Accent).Text = "LANDED";
        s.LandingReportText = Text(s.LandingReport, "LandingReportText", Vector2.Zero, new Vector2(0, -14), new Vector2(580, 50), 16f,
            TextAlign.Centre, TextColour);
        s.LandingReportText.Order = 6;
        var report = Btn(s.LandingReport, "LandingReportButton", "Report", new Vector2(245, 22), new Vector2(90, 40));
        report.FontSize = 15f;
        report.Order = 6;
        s.ReportButtons = s.ReportButtons.Append(report).ToArray();
        s.LandingReport.SetShown(false);
        return exit;
    }

    /// <summary>
    /// The flight's report over the flight and its end panels: the picture at its own size in layout pixels
    /// (ReportPicture's 1200 × 600, so the 1280 × 720 screen holds it with its way back under it; ReportFit makes
    /// it smaller in a window that cannot hold it), and the button that closes it. Hidden until the flight ends or
    /// the player asks for it.
    /// </summary>
    private static void ReportPanel(SceneObject canvas, FlightScreen s)
    {
        var panel = Backdrop(canvas, "ReportPanel", new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(Report.ReportPicture.Width + ReportFit.SideRoom, Report.ReportPicture.Height + ReportFit.StripRoom));
        var plate = panel.GetComponent<Panel>()!;
        plate.Order = 12;
        plate.Color = new Rgba(0.05f, 0.07f, 0.1f, 0.97f);
        s.ReportImage = panel.CreateChild("ReportImage").AddComponent<UiImage>(i =>
        {
            i.Offset = new Vector2(0, 30);
            i.Size = new Vector2(Report.ReportPicture.Width, Report.ReportPicture.Height);
            i.Order = 13;
        });
        s.ReportClose = Btn(panel, "ReportClose", "Close report", new Vector2(0, -(Report.ReportPicture.Height + ReportFit.StripRoom) / 2f + 32), new Vector2(220, 44));
        s.ReportClose.Order = 13;
        canvas.AddComponent<ReportFit>(f =>
        {
            f.panel = plate;
            f.image = s.ReportImage;
            f.close = s.ReportClose;
            f.picture = new Vector2(Report.ReportPicture.Width, Report.ReportPicture.Height);
        });
        s.ReportPanel = panel;
        panel.SetShown(false);
    }

    /// <summary>The question asked before a running flight is thrown away, over every other panel; hidden until asked.</summary>
    private static void QuestionPanel(SceneObject canvas, FlightScreen s)
    {
        var panel = Backdrop(canvas, "QuestionPanel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 230));
        var plate = panel.GetComponent<Panel>()!;
        plate.Order = 14;
        // Opaque: the pause panel under it must not show through the question.
        plate.Color = new Rgba(0.05f, 0.07f, 0.1f, 0.98f);
        s.QuestionText = Text(panel, "QuestionText", Vector2.Zero, new Vector2(0, 50), new Vector2(480, 80), 22f, TextAlign.Centre, TextColour);
        s.QuestionText.Order = 15;
        s.QuestionYes = Btn(panel, "QuestionYes", "", new Vector2(-165, -55), new Vector2(150, 52));
        s.QuestionSave = Btn(panel, "QuestionSave", "Save and quit", new Vector2(0, -55), new Vector2(150, 52));
        s.QuestionNo = Btn(panel, "QuestionNo", "Cancel", new Vector2(165, -55), new Vector2(150, 52));
        foreach (var b in new[] { s.QuestionYes, s.QuestionSave, s.QuestionNo }) b.Order = 15;
        s.Question = panel;
        panel.SetShown(false);
    }

    private static SceneObject LoadPanel(SceneObject canvas)
    {
        // Centred and 4000 square, it reaches 2000 units each way, so it covers the screen without
        // being fitted to the window's size.
        var panel = Backdrop(canvas, "LoadPanel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4000, 4000));
        var p = panel.GetComponent<Panel>()!;
        p.Order = 20;
        p.Color = ScreenKit.LoadingBackdrop;
        Text(panel, "LoadText", Vector2.Zero, Vector2.Zero, new Vector2(400, 50), 30f, TextAlign.Centre, TextColour).Text = "Loading...";
        panel.SetShown(false);
        return panel;
    }

    /// <summary>The help's few lines on the shape of a flight, beside its list of controls.</summary>
    public const string HowToFly =
        "1. Throttle up and climb straight up.\n" +
        "2. From about 10 km lean a little east\n" +
        "   (the turn buttons), more as you climb.\n" +
        "3. A stage that runs dry drops off by\n" +
        "   itself and the next one lights.\n" +
        "4. Cut the throttle once Ap (top left) is\n" +
        "   as high as you want the orbit.\n" +
        "5. Coast up to Ap, then burn along the\n" +
        "   horizon (T: HOLD PRO) until Pe is above\n" +
        "   the air (100 km): you are in orbit. Cut\n" +
        "   the throttle there: burn on, and Ap\n" +
        "   reads escape: the Earth lets you go.\n" +
        "The missions to the Moon, Mars and Venus\n" +
        "start from an equatorial orbit: launch\n" +
        "near the equator and fly due east. Then\n" +
        "burn at the window arrow on the map.";

    // The guide's width beside the list, and the gap between the two.
    private const float HowToFlyWidth = 380f, HowToFlyGap = 12f;

    // The height of a line of the guide's 15-pixel text.
    private const float HowToFlyLine = 18f;

    private static SceneObject HelpPanel(SceneObject canvas)
    {
        var size = ControlsHelp.Size(ControlScene.Flight);
        // The list and the guide stand centred together on the screen, as HelpLayout places them for the window.
        var panel = Backdrop(canvas, "HelpPanel", new Vector2(0.5f, 0.5f), new Vector2(-(HowToFlyWidth + HowToFlyGap) / 2f, 0f), size);
        panel.GetComponent<Panel>()!.Order = 12;
        ControlsHelp.Fill(panel, ControlScene.Flight);
        var guide = Backdrop(panel, "HowToFlyPanel", Vector2.Zero, new Vector2((size.X + HowToFlyGap + HowToFlyWidth) / 2f, 0f),
            new Vector2(HowToFlyWidth, size.Y));
        guide.GetComponent<Panel>()!.Order = 12;
        // Where the window holds neither arrangement, each is a page with a button to the other in its top-left corner.
        var pageButton = new Vector2(-size.X / 2f + 100f, size.Y / 2f - 38f);
        var toGuide = Btn(panel, "HelpToGuide", "HOW TO FLY  >", pageButton, new Vector2(170, 40));
        var toList = Btn(guide, "HelpToList", "<  CONTROLS", pageButton, new Vector2(170, 40));
        foreach (var b in new[] { toGuide, toList })
        {
            b.FontSize = 15f;
            b.Order = 13;
        }
        var layout = canvas.AddComponent<HelpLayout>(h =>
        {
            h.list = panel.GetComponent<Panel>()!;
            h.guide = guide.GetComponent<Panel>()!;
            h.toGuide = toGuide;
            h.toList = toList;
            h.guideWidth = HowToFlyWidth;
            h.gap = HowToFlyGap;
        });
        toGuide.Pressed += layout.ShowGuide;
        toList.Pressed += layout.ShowList;
        Text(guide, "HowToFlyTitle", Vector2.Zero, new Vector2(0, size.Y / 2f - 42f), new Vector2(HowToFlyWidth - 30f, 36f), 26f,
            TextAlign.Centre, Accent).Text = "HOW TO FLY";
        // The lines hang from under the title (a label centres its text in its box, so the box fits the text).
        float textHeight = (HowToFly.Count(c => c == '\n') + 1) * HowToFlyLine;
        var lines = Text(guide, "HowToFlyText", Vector2.Zero, new Vector2(0, size.Y / 2f - 80f - textHeight / 2f),
            new Vector2(HowToFlyWidth - 30f, textHeight), 15f, TextAlign.Left, TextColour);
        lines.Text = HowToFly;
        lines.Order = 13;
        // The burn plan's controls under the guide: the main list has no room for them.
        string planLines = ControlsHelp.PlanLines(ControlScene.Flight);
        float planHeight = (planLines.Count(c => c == '\n') + 1) * HowToFlyLine;
        float planTop = size.Y / 2f - 80f - textHeight - 16f;
        Text(guide, "HelpPlanTitle", Vector2.Zero, new Vector2(0, planTop - 12f), new Vector2(HowToFlyWidth - 30f, 24f), 16f,
            TextAlign.Left, Accent).Text = "BURN PLAN (map; not saved)";
        var plan = Text(guide, "HelpPlan", Vector2.Zero, new Vector2(0, planTop - 30f - planHeight / 2f),
            new Vector2(HowToFlyWidth - 30f, planHeight), 15f, TextAlign.Left, TextColour);
        plan.Text = planLines;
        plan.Order = 13;
        panel.SetShown(false);
        return panel;
    }

    // The flight's screen is made of the elements both scenes share.
    private static SceneObject Backdrop(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size) =>
        ScreenKit.Backdrop(parent, name, anchor, offset, size);

    /// <summary>
    /// Buttons placed directly on GamePanel name a screen corner as anchor; those inside a smaller
    /// panel leave it null, which is passed on for ScreenKit to settle.
    /// </summary>
    private static Button Btn(SceneObject parent, string name, string caption, Vector2 offset, Vector2 size, Vector2? anchor = null) =>
        ScreenKit.Btn(parent, name, caption, offset, size, anchor);

    /// <summary>
    /// Takes no caption: callers set Text on the returned label, or leave it for code that updates
    /// it during the flight.
    /// </summary>
    private static Label Text(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize,
        TextAlign align, Rgba colour) => ScreenKit.Text(parent, name, anchor, offset, size, fontSize, align, colour);

    private static UiImage Marker(SceneObject canvas, string name, Rgba tint, out Label text)
    {
        var marker = canvas.CreateChild(name).AddComponent<UiImage>(img =>
        {
            img.Size = new Vector2(14, 14);
            img.Texture = UiArt.Marker;
            img.Tint = tint;
            img.Offset = Handler.MarkerParking;
        });
        text = Text(marker.SceneObject, name + "Text", Vector2.Zero, new Vector2(0, 18), new Vector2(220, 22), 15f, TextAlign.Centre, tint);
        return marker;
    }

    /// <summary>The departure arrow's word.</summary>
    public const string DepartureArrowWord = "BURN";

    /// <summary>The word of the arrow at the Earth's window place.</summary>
    public const string EarthArrowWord = "WINDOW";

    private static UiImage Arrow(SceneObject canvas, string name, Rgba tint, string word)
    {
        var arrow = canvas.CreateChild(name).AddComponent<UiImage>(img =>
        {
            img.Size = new Vector2(26, 38);
            img.Texture = UiArt.WindowArrow;
            img.Tint = tint;
            img.Offset = Handler.ArrowParking;
        });
        // Upright under the arrow whichever way it points (a child's place does not turn with its parent).
        Text(arrow.SceneObject, name + "Word", Vector2.Zero, new Vector2(0, -30), new Vector2(90, 20), 15f, TextAlign.Centre, tint).Text = word;
        return arrow;
    }
}
