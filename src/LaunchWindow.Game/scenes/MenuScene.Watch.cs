using System.Globalization;
using System.Numerics;
using LaunchWindow.Game.Menu;
using LaunchWindow.Game.Report;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Storage;
using LaunchWindow.Platform.Ui;

using static LaunchWindow.Game.Scenes.ScreenKit;

namespace LaunchWindow.Game.Scenes;

/// <summary>
/// The menu's Watch screen, opened from the WATCH button after SETTINGS: on the left the flights that travel with the
/// game, a line each, on the right the player's recordings, each with PLAY (in the window, <see cref="WatchList"/>)
/// and, where its flight's report was kept, REPORT; the report opens over the list at its own size.
/// </summary>
public static partial class MenuScene
{
    /// <summary>The Watch screen's title.</summary>
    public const string WatchTitle = "WATCH A FLIGHT";

    // 48 layout pixels a row (a name over its line): ten rows fit under the columns' headings with room for CLOSE.
    private const float WatchRow = 48f;

    // The recordings' column shows as many rows as the game keeps recordings (ten).
    private const int WatchRows = 10;

    // The shipped flights' rows close up, down to a button's height and a little, so that every flight the game
    // carries is listed; the lowest row's centre stays above the status line (-262) by its half height and more.
    private const float WatchRowTightest = 38f, WatchLowestRow = -230f;

    // The panel: nearly the whole 1280 × 720 layout, two columns of 600.
    private static readonly Vector2 WatchSize = new(1240f, 680f);

    private static WatchList WatchScreen(Engine engine, SceneObject canvas)
    {
        var panel = Overlay(canvas, "WatchPanel", WatchSize, 12);
        var flights = Watch.Flights(Watch.FlightsFolder());
        var recordings = RecordingInfo.List(engine.Services.Data, GameInfo.Version);
        var reports = WatchList.ReportsOf(recordings, engine.Services.Data.Files(PlayerData.ReportsFolder, ".png"));
        var list = panel.AddComponent<WatchList>(w =>
        {
            w.panel = panel;
            // What the menu finds when it is built: the flights beside the game in the list's order, the player's
            // recordings newest first and the report kept with each.
            w.flights = flights.ToArray();
            w.recordings = recordings.ToArray();
            w.reports = reports;
        });
        Text(panel, "WatchTitle", new Vector2(0, 305), new Vector2(600, 44), 30f, TextAlign.Centre, Accent).Text = WatchTitle;
        const float left = -600f, right = 20f, top = 215f;
        Text(panel, "WatchShipped", new Vector2(left + 300, 262), new Vector2(600, 26), 16f, TextAlign.Left, Dim).Text =
            "FLIGHTS THAT COME WITH THE GAME";
        Text(panel, "WatchOwn", new Vector2(right + 300, 262), new Vector2(600, 26), 16f, TextAlign.Left, Dim).Text = "YOUR FLIGHTS";
        float flightRow = flights.Count > 1 ? Math.Clamp((top - WatchLowestRow) / (flights.Count - 1), WatchRowTightest, WatchRow) : WatchRow;
        int flightRows = Math.Min(flights.Count, 1 + (int)((top - WatchLowestRow) / flightRow));
        for (int i = 0; i < flightRows; i++)
        {
            float y = top - i * flightRow;
            Row(panel, "Flight" + i, left, y, flights[i].Name, flights[i].Line);
            var play = RowButton(panel, "WatchPlay" + i, "PLAY", left + 545, y);
            int index = i;
            play.Pressed += () => list.Play(index);
        }
        if (flights.Count == 0) Row(panel, "NoFlights", left, top, "No flights found", "The game's flights folder is missing.");
        for (int i = 0; i < Math.Min(recordings.Count, WatchRows); i++)
        {
            var r = recordings[i];
            float y = top - i * WatchRow;
            string when = r.Started.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
            Row(panel, "Recording" + i, right, y, r.Replayable ? $"{when} · {View.FlightReport.Duration(r.Seconds)}" : when,
                r.Problem ?? r.Title);
            int index = i;
            if (r.Replayable) RowButton(panel, "WatchReplay" + i, "PLAY", right + 450, y).Pressed += () => list.PlayRecording(index);
            if (reports[i] is not null) RowButton(panel, "WatchReport" + i, "REPORT", right + 550, y).Pressed += () => list.ShowReport(index);
        }
        if (recordings.Count == 0)
            Row(panel, "NoRecordings", right, top, "None yet", "Each flight you fly in the window is recorded here.");
        list.status = Text(panel, "WatchStatus", new Vector2(0, -262), new Vector2(1000, 24), 15f, TextAlign.Centre, Accent);
        var close = Btn(panel, "WatchClose", "CLOSE", new Vector2(0, -306), new Vector2(180, 46));
        close.Order = 13;
        close.Pressed += list.Close;
        WatchReport(canvas, list);
        // Top left, after help, QUIT and SETTINGS (which ends 310 in).
        var open = Btn(canvas, "WatchButton", "WATCH", new Vector2(374, -36), new Vector2(110, 46), new Vector2(0f, 1f));
        open.Pressed += list.Open;
        return list;
    }

    // A row of a column: its name over its line, left-aligned from the column's left edge.
    private static void Row(SceneObject panel, string name, float x, float y, string title, string line)
    {
        Text(panel, "Watch" + name, new Vector2(x + 220, y + 10), new Vector2(440, 24), 17f, TextAlign.Left, TextColour).Text = title;
        Text(panel, "Watch" + name + "Line", new Vector2(x + 240, y - 11), new Vector2(480, 20), 12f, TextAlign.Left, Dim).Text = line;
    }

    private static Button RowButton(SceneObject panel, string name, string caption, float x, float y)
    {
        var b = Btn(panel, name, caption, new Vector2(x, y), new Vector2(90, 36));
        b.FontSize = 15f;
        b.Order = 13;
        return b;
    }

    // A kept report over the list, at the size the flight showed it (one layout pixel a picture pixel).
    private static void WatchReport(SceneObject canvas, WatchList list)
    {
        var size = new Vector2(ReportPicture.Width + 20, ReportPicture.Height + 90);
        var panel = Overlay(canvas, "WatchReportPanel", size, 14);
        list.reportPanel = panel;
        list.reportImage = panel.CreateChild("WatchReportImage").AddComponent<UiImage>(i =>
        {
            i.Offset = new Vector2(0, 30);
            i.Size = new Vector2(ReportPicture.Width, ReportPicture.Height);
            i.Order = 15;
        });
        var close = Btn(panel, "WatchReportClose", "Close report", new Vector2(0, -size.Y / 2 + 32), new Vector2(220, 44));
        close.Order = 15;
        close.Pressed += list.HideReport;
    }
}
