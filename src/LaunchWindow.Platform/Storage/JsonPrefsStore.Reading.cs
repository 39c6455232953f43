namespace LaunchWindow.Platform.Storage;

// Reading the file at start-up, and putting a file that cannot be used aside.
public sealed partial class JsonPrefsStore
{
    private void Load()
    {
        byte[] bytes;
        try
        {
            if (!fs.FileExists(FilePath)) return;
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
                taken = fs.FileExists(candidate);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                taken = false;
            }
            if (!taken) return candidate;
        }
    }
}
