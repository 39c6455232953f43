using System.Diagnostics;
using LaunchWindow.Platform.Core;

namespace LaunchWindow.Platform.Services;

/// <summary>Starts a program; the real one starts a process, tests record the call instead.</summary>
public interface IProcessLauncher
{
    /// <summary>Starts the program described (never through a shell).</summary>
    void Start(ProcessStartInfo info);
}

/// <summary>Starts real processes.</summary>
public sealed class SystemProcessLauncher : IProcessLauncher
{
    /// <inheritdoc/>
    public void Start(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
    }
}

/// <summary>Opens web pages in the player's browser: absolute http and https addresses only, never through a shell.</summary>
public sealed class WebOpener
{
    private readonly Log log;

    /// <summary>Makes an opener that logs refusals to <paramref name="log"/> and starts the browser through <paramref name="launcher"/>.</summary>
    public WebOpener(Log log, IProcessLauncher? launcher = null)
    {
        this.log = log;
        Launcher = launcher ?? new SystemProcessLauncher();
    }

    /// <summary>What starts the browser; tests put a recorder here so that no browser ever opens.</summary>
    public IProcessLauncher Launcher { get; set; }

    /// <summary>True when the text is an address this opener will open.</summary>
    public static bool IsOpenable(string? address, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address) || address.Length > 2048) return false;
        foreach (char c in address)
        {
            // Whitespace and control characters have no place in an address and could smuggle extra arguments.
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host) || parsed.IsFile || parsed.IsUnc) return false;
        if (!string.IsNullOrEmpty(parsed.UserInfo)) return false;
        uri = parsed;
        return true;
    }

    /// <summary>Opens the address in the browser; anything but an absolute http(s) address is refused with one log line.</summary>
    public bool Open(string? address)
    {
        if (!IsOpenable(address, out var uri) || uri is null)
        {
            log.Warning($"refused to open '{Printable(address)}': only absolute http and https addresses are opened");
            return false;
        }
        var info = new ProcessStartInfo(BrowserCommand())
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            Launcher.Start(info);
            return true;
        }
        catch (Exception ex)
        {
            log.Warning($"could not open '{uri.AbsoluteUri}': {ex.Message}");
            return false;
        }
    }

    /// <summary>The program that hands an address to the default browser on this system.</summary>
    public static string BrowserCommand()
    {
        if (OperatingSystem.IsWindows()) return "explorer.exe";
        if (OperatingSystem.IsMacOS()) return "open";
        return "xdg-open";
    }

    private static string Printable(string? text)
    {
        if (text is null) return "(none)";
        var s = text.Length > 200 ? text[..200] + "..." : text;
        return string.Create(s.Length, s, static (span, src) =>
        {
            for (int i = 0; i < src.Length; i++) span[i] = char.IsControl(src[i]) ? '?' : src[i];
        });
    }
}
