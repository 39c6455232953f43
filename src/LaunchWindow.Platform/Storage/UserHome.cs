using System.Runtime.InteropServices;

namespace LaunchWindow.Platform.Storage;

/// <summary>
/// The user's home folder on Linux and macOS: $HOME when it names an existing folder by an absolute path, or else
/// the home folder of the account in the system's user database. A missing, empty or relative HOME must never put
/// the settings under whatever folder the game was started from.
/// </summary>
public static class UserHome
{
    /// <summary>
    /// The home folder, or null when neither HOME nor the account gives one; <paramref name="problem"/> says what was
    /// wrong with HOME (null when HOME served).
    /// </summary>
    public static string? Find(string? homeVariable, Func<string?> accountHome, Func<string, bool> folderExists, out string? problem)
    {
        problem = homeVariable switch
        {
            null => "HOME is not set",
            "" => "HOME is empty",
            _ when !Path.IsPathRooted(homeVariable) => $"HOME is the relative path '{homeVariable}'",
            _ when !folderExists(homeVariable) => $"HOME is '{homeVariable}', which is not a folder",
            _ => null,
        };
        if (problem is null) return homeVariable;
        string? account = accountHome();
        return !string.IsNullOrEmpty(account) && Path.IsPathRooted(account) && folderExists(account) ? account : null;
    }

    /// <summary>The home folder of the account the game runs as, from the system's user database; null where there is none.</summary>
    public static string? FromAccount()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return null;
        const int bufferSize = 16384;
        IntPtr entry = Marshal.AllocHGlobal(128), buffer = Marshal.AllocHGlobal(bufferSize);
        try
        {
            if (GetPwUidR(GetUid(), entry, buffer, bufferSize, out IntPtr found) != 0 || found == IntPtr.Zero) return null;
            // struct passwd: name, password, uid, gid, then on macOS the change time and the class, then gecos, dir.
            int p = IntPtr.Size;
            int dirOffset = OperatingSystem.IsMacOS() ? 2 * p + 8 + 8 + 2 * p : 3 * p + 8;
            return Marshal.PtrToStringUTF8(Marshal.ReadIntPtr(found, dirOffset));
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        finally
        {
            Marshal.FreeHGlobal(entry);
            Marshal.FreeHGlobal(buffer);
        }
    }

    [DllImport("libc", EntryPoint = "getuid")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern uint GetUid();

    [DllImport("libc", EntryPoint = "getpwuid_r")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int GetPwUidR(uint uid, IntPtr entry, IntPtr buffer, nuint size, out IntPtr result);
}
