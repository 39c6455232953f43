using System.Diagnostics;

namespace LaunchWindow.Desktop.Ui;

/// <summary>
/// Finds a TrueType font that has the game's letters (ASCII, º, ∆ and Cyrillic С): the setting first, then
/// fontconfig on Linux, then the usual font folders of Windows and macOS.
/// </summary>
internal static class FontFinder
{
    /// <summary>Environment setting naming the font file to use.</summary>
    public const string Setting = "LAUNCHWINDOW_FONT";

    /// <summary>The fontconfig pattern: a sans face that covers ∆ (U+2206), С (U+0421) and º (U+00BA).</summary>
    public const string FontconfigPattern = "sans-serif:charset=2206 421 ba";

    /// <summary>The first usable font file, or null.</summary>
    public static string? Find()
    {
        var set = Environment.GetEnvironmentVariable(Setting);
        if (!string.IsNullOrWhiteSpace(set) && Usable(set)) return set;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var fc = AskFontconfig();
            if (fc is not null && Usable(fc)) return fc;
        }
        foreach (var path in KnownPaths())
        {
            if (Usable(path)) return path;
        }
        return null;
    }

    /// <summary>Font files tried when fontconfig is absent or says nothing.</summary>
    public static IEnumerable<string> KnownPaths()
    {
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(windows))
        {
            yield return Path.Combine(windows, "segoeui.ttf");
            yield return Path.Combine(windows, "arial.ttf");
            yield return Path.Combine(windows, "tahoma.ttf");
        }
        yield return "/System/Library/Fonts/Supplemental/Arial Unicode.ttf";
        yield return "/Library/Fonts/Arial Unicode.ttf";
        yield return "/System/Library/Fonts/Supplemental/Arial.ttf";
        yield return "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        yield return "/usr/share/fonts/TTF/DejaVuSans.ttf";
        yield return "/usr/share/fonts/dejavu/DejaVuSans.ttf";
        yield return "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf";
        yield return "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf";
    }

    /// <summary>Raylib reads single-face TrueType and OpenType files (not collections).</summary>
    public static bool Usable(string path) =>
        File.Exists(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ||
                              path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    private static string? AskFontconfig()
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(FontconfigPattern);
            using var p = Process.Start(psi);
            if (p is null) return null;
            string output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(3000)) return null;
            return p.ExitCode == 0 && output.Length > 0 ? output.Trim() : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
