using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Storage;

namespace LaunchWindow.Game.Report;

/// <summary>
/// The flight reports kept in the player's data folder (<see cref="PlayerData.ReportsFolder"/>): each flight's picture
/// as a PNG and the CSV behind its plots, named by the moment the report was written (UTC, as the recordings are), the
/// newest <see cref="Kept"/> of each. A run keeps reports when the game says so (<see cref="KeepFor"/>: a flight in
/// the window, or a run given its data folder); a demonstration or a replay keeps none.
/// </summary>
public static class ReportFiles
{
    /// <summary>Reports kept, the newest by name: as many as the recordings they go with, and a few more.</summary>
    public const int Kept = 20;

    private static readonly ConditionalWeakTable<Engine, object> Keeping = new();

    /// <summary>Makes <paramref name="engine"/>'s run keep its flights' reports.</summary>
    public static void KeepFor(Engine engine) => Keeping.AddOrUpdate(engine, Keeping);

    /// <summary>True when <paramref name="engine"/>'s run keeps reports.</summary>
    public static bool Keeps(Engine engine) => Keeping.TryGetValue(engine, out _);

    /// <summary>The name (without extension) of a report written at <paramref name="utc"/>.</summary>
    public static string Stem(DateTime utc) => utc.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);

    /// <summary>The moment a report's file name says it was written, or null for another file.</summary>
    public static DateTime? WrittenAt(string path) =>
        DateTime.TryParseExact(Path.GetFileNameWithoutExtension(path), "yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t) ? t : null;

    /// <summary>
    /// Writes the picture and the CSV under <paramref name="stem"/>; the paths written, or null when the run keeps no
    /// reports or the folder cannot be written (one warning for the run, from the data folder).
    /// </summary>
    public static (string Png, string Csv)? Write(Engine engine, string stem, TextureImage picture, string csv)
    {
        if (!Keeps(engine)) return null;
        var data = engine.Services.Data;
        if (data.Write(PlayerData.ReportsFolder, stem + ".png", PngFile.Encode(picture)) is not { } png) return null;
        if (data.Write(PlayerData.ReportsFolder, stem + ".csv", Encoding.UTF8.GetBytes(csv)) is not { } table) return null;
        data.KeepNewest(PlayerData.ReportsFolder, ".png", Kept);
        data.KeepNewest(PlayerData.ReportsFolder, ".csv", Kept);
        return (png, table);
    }
}
