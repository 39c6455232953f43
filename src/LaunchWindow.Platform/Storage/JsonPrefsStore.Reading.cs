namespace LaunchWindow.Platform.Storage;

// Reading the file at start-up, and putting a file that cannot be used aside.
public sealed partial class JsonPrefsStore
{
    private void Load()
    {
        RemoveLeftOverTemporary();
        byte[] bytes;
        StoreFileKind kind;
        try
        {
            kind = fs.Kind(FilePath);
        }
        catch (UnauthorizedAccessException ex)
        {
            // Whether a file is there cannot be told, so nothing is written over what may be the player's settings.
            MemoryOnly = true;
            log.Warning($"settings folder {Folder} cannot be read ({ex.Message}); starting with defaults, and settings are not saved this time");
            return;
        }
        try
        {
            if (kind == StoreFileKind.Missing) return;
            if (kind != StoreFileKind.Regular)
            {
                // A named pipe would hold the game before its first frame, waiting for a writer: never opened.
                SetAside(kind == StoreFileKind.Directory ? "it is a directory, not a file" : "it is not a regular file (a pipe, a socket or a device)");
                return;
            }
            long length = fs.FileLength(FilePath);
            if (length > PrefsFile.MaxBytes)
            {
                SetAside($"it is {length} bytes, more than a settings file can be");
                return;
            }
            bytes = fs.ReadBytes(FilePath, PrefsFile.MaxBytes + 1);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SetAside($"it cannot be read ({ex.Message})");
            return;
        }
        if (bytes.Length > PrefsFile.MaxBytes)
        {
            SetAside("it is more than a settings file can be");
            return;
        }
        var parsed = PrefsFile.Parse(bytes, out string? problem);
        if (parsed is null)
        {
            SetAside(problem ?? "it is not a settings file");
            return;
        }
        foreach (var (k, v) in parsed) values.Add(k, v);
    }

    // A temporary file is only ever a write that did not reach its rename: the settings file holds the old values
    // or the new ones whole, and the torn copy is of no use.
    private void RemoveLeftOverTemporary()
    {
        try
        {
            if (fs.DeleteTemporary(TemporaryPath))
                log.Info($"settings: removed {TemporaryPath}, left by a write that was interrupted");
        }
        catch (IOException) when (fs.Kind(TemporaryPath) == StoreFileKind.Directory)
        {
            // Not ours to delete; every write fails on it, with one warning for the run.
            log.Warning($"settings: {TemporaryPath} is a directory, so settings cannot be written; it is left as it is");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"settings: {TemporaryPath}, left by a write that was interrupted, could not be removed ({ex.Message})");
        }
    }

    private void SetAside(string problem)
    {
        string aside = AsideName();
        try
        {
            fs.Move(FilePath, aside, overwrite: false);
            SetAsidePath = aside;
            log.Warning($"settings file {FilePath} was not used: {problem}; kept as {aside}; starting with defaults");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            MemoryOnly = true;
            log.Warning($"settings file {FilePath} was not used: {problem}; it could not be moved aside " +
                        $"({ex.Message}), so it is left as it is and settings are not saved this time");
        }
    }

    private string AsideName()
    {
        string stem = Path.Combine(Folder, Path.GetFileNameWithoutExtension(PrefsLocation.FileName));
        for (int n = 1; ; n++)
        {
            string candidate = $"{stem}.broken-{n}.json";
            bool taken;
            try
            {
                taken = fs.Kind(candidate) != StoreFileKind.Missing;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                taken = false;
            }
            if (!taken) return candidate;
        }
    }
}
