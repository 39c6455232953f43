namespace LaunchWindow.Platform.Storage;

// The atomic write: a temporary file in the same folder, flushed to the disk, renamed over the old file.
public sealed partial class JsonPrefsStore
{
    private void Persist()
    {
        if (MemoryOnly) return;
        byte[] bytes = PrefsFile.Write(values);
        try
        {
            AtomicFile.Replace(FilePath, bytes, log, fs);
            if (writeFailing) log.Info($"settings file {FilePath} is written again");
            writeFailing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // One line for a run of failures (a full disk fails every write), not one per change.
            if (!writeFailing) log.Warning($"settings file {FilePath} could not be written ({ex.Message}); the old file stays");
            writeFailing = true;
        }
    }
}
