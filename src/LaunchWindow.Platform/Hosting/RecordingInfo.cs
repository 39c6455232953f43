using LaunchWindow.Platform.Storage;

namespace LaunchWindow.Platform.Hosting;

/// <summary>
/// One recording in the player's data folder, as a list of them shows it: when it was flown, how long, what, and
/// whether this version can replay it (<see cref="Problem"/> says why not, in one line).
/// </summary>
public sealed record RecordingInfo(string Path, DateTime Started, double Seconds, string Title, string? Problem)
{
    /// <summary>True when this version of the game replays it exactly.</summary>
    public bool Replayable => Problem is null;

    /// <summary>The player's recordings, newest first, each read only as far as its header.</summary>
    public static IReadOnlyList<RecordingInfo> List(PlayerData data, string gameVersion) =>
        data.Files(PlayerData.RecordingsFolder, Recording.Extension).Select(path =>
        {
            var r = Recording.Read(path, gameVersion, out string? problem, headerOnly: true);
            return r is null
                ? new RecordingInfo(path, File.GetLastWriteTimeUtc(path), 0, "", problem)
                : new RecordingInfo(path, r.Started, r.Seconds, r.Title, null);
        }).ToList();
}
