using LaunchWindow.Game.Report;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.Menu;

/// <summary>A flight that travels with the game: its file and its one line for the Watch list.</summary>
public readonly record struct ShippedFlight(string Path, string Name, string Line);

/// <summary>
/// The menu's Watch: the flights that travel with the game, and where to find them. The window plays one (or one of
/// the player's recordings) in engines of its own with settings of their own (<see cref="WatchDesk"/>), so the
/// player's settings and the menu are as they were when it ends or is stopped.
/// </summary>
public static class Watch
{
    /// <summary>The order of the list: the flights a newcomer meets first, then any others by name.</summary>
    public static readonly string[] FirstFlights = ["orbit", "separation", "moon", "mars", "venus", "crash"];

    /// <summary>
    /// The folder of the shipped flights: "flights" beside the program (a release; in a macOS bundle beside the
    /// bundle), else docs/flights of the source tree the program was built in; null when there is none.
    /// </summary>
    public static string? FlightsFolder(string? from = null)
    {
        string start = from ?? AppContext.BaseDirectory;
        foreach (var candidate in new[] { Path.Combine(start, "flights"), Path.Combine(start, "..", "..", "..", "flights") })
            if (Directory.Exists(candidate)) return Path.GetFullPath(candidate);
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            string docs = Path.Combine(dir.FullName, "docs", "flights");
            if (Directory.Exists(docs)) return docs;
        }
        return null;
    }

    /// <summary>The shipped flights of <paramref name="folder"/> in the list's order, each with its first line's opening sentence.</summary>
    public static IReadOnlyList<ShippedFlight> Flights(string? folder)
    {
        if (folder is null) return [];
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, "*.txt");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return [];
        }
        return files.Select(f => new ShippedFlight(f, Path.GetFileNameWithoutExtension(f), LineOf(f)))
            .OrderBy(f => Array.IndexOf(FirstFlights, f.Name) is int i && i >= 0 ? i : FirstFlights.Length)
            .ThenBy(f => f.Name, StringComparer.Ordinal).ToList();
    }

    /// <summary>A flight's line: the opening sentence of its first comment, at most 90 letters.</summary>
    public static string LineOf(string path)
    {
        string first;
        try
        {
            first = File.ReadLines(path).FirstOrDefault() ?? "";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "";
        }
        first = first.TrimStart('#', ' ').Trim();
        int stop = first.IndexOf(". ", StringComparison.Ordinal);
        if (stop < 0 && first.EndsWith('.')) stop = first.Length - 1;
        if (stop >= 0) first = first[..stop];
        first = first.TrimEnd(',', ':', ' ');
        return first.Length <= 90 ? first : first[..89].TrimEnd() + "…";
    }
}

/// <summary>
/// The menu's Watch screen: the shipped flights and the player's recordings, each played in the window from its row,
/// and a recording's flight report shown over the list.
/// </summary>
public sealed class WatchList : Component
{
    /// <summary>What the screen says when no window is there to play in (a headless run).</summary>
    public const string NoWindow = "Watching needs the game's window.";

    /// <summary>What the screen says of a report it cannot read.</summary>
    public const string Unreadable = "This report cannot be read.";

    /// <summary>The screen's panel.</summary>
    public SceneObject panel = null!;

    /// <summary>The flights listed, in the list's order.</summary>
    public ShippedFlight[] flights = [];

    /// <summary>The player's recordings listed, newest first.</summary>
    public RecordingInfo[] recordings = [];

    /// <summary>The report of each recording listed, or null (by the recording's row).</summary>
    public string?[] reports = [];

    /// <summary>The line under the lists that says why nothing played.</summary>
    public Label status = null!;

    /// <summary>The report's panel over the list.</summary>
    public SceneObject reportPanel = null!;

    /// <summary>The report's picture, inside its panel.</summary>
    public UiImage reportImage = null!;

    /// <summary>The WATCH button's press: the list opens.</summary>
    public void Open()
    {
        status.Text = "";
        panel.SetShown(true);
    }

    /// <summary>The list's CLOSE: back to the menu's screen.</summary>
    public void Close()
    {
        HideReport();
        panel.SetShown(false);
    }

    /// <summary>A shipped flight's PLAY: the flight <paramref name="index"/> of the list (from 0) plays in the window.</summary>
    public void Play(int index)
    {
        if ((uint)index >= (uint)flights.Length)
        {
            Engine.Log.Refused("WatchList.Play", $"{index}", $"0 to {flights.Length - 1}, a row of the flights");
            return;
        }
        PlayInWindow(flights[index].Path);
    }

    /// <summary>A recording's PLAY: the player's recording <paramref name="index"/> (from 0, the newest) replays in the window.</summary>
    public void PlayRecording(int index)
    {
        if ((uint)index >= (uint)recordings.Length)
        {
            Engine.Log.Refused("WatchList.PlayRecording", $"{index}", $"0 to {recordings.Length - 1}, a row of the recordings");
            return;
        }
        var r = recordings[index];
        if (r.Problem is { } problem)
        {
            status.Text = problem;
            return;
        }
        PlayInWindow(r.Path);
    }

    /// <summary>A recording's REPORT: the report of recording <paramref name="index"/> over the list.</summary>
    public void ShowReport(int index)
    {
        if ((uint)index >= (uint)reports.Length || reports[index] is not { } path)
        {
            Engine.Log.Refused("WatchList.ShowReport", $"{index}", "a row of the recordings that has a report");
            return;
        }
        TextureImage? picture = null;
        try
        {
            picture = PngFile.Decode(File.ReadAllBytes(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warning($"watch: cannot read {path}: {ex.Message}");
        }
        if (picture is null)
        {
            status.Text = Unreadable;
            return;
        }
        if (reportImage.Texture is { } t) t.Replace(picture);
        else reportImage.Texture = new Texture("WatchReport", picture) { Repeat = false, Mipmaps = false };
        reportPanel.SetShown(true);
    }

    /// <summary>The report's CLOSE: the list again.</summary>
    public void HideReport() => reportPanel.SetShown(false);

    private void PlayInWindow(string path)
    {
        status.Text = "";
        // The list stays open under it: the window comes back to it when the flight ends or is stopped.
        if (!Engine.Services.Watch.Play(path)) status.Text = NoWindow;
    }

    /// <summary>
    /// The report of each recording of <paramref name="newestFirst"/>: the first report written after the recording
    /// began and before the next one did (a report is written when its flight ends), or null.
    /// </summary>
    public static string?[] ReportsOf(IReadOnlyList<RecordingInfo> newestFirst, IEnumerable<string> reportFiles)
    {
        var written = reportFiles.Select(f => (Path: f, At: ReportFiles.WrittenAt(f)))
            .Where(f => f.At is not null).OrderBy(f => f.At).ToList();
        var found = new string?[newestFirst.Count];
        for (int i = 0; i < newestFirst.Count; i++)
        {
            var from = newestFirst[i].Started;
            DateTime until = i > 0 ? newestFirst[i - 1].Started : DateTime.MaxValue;
            found[i] = written.FirstOrDefault(f => f.At >= from && f.At < until).Path;
        }
        return found;
    }
}
