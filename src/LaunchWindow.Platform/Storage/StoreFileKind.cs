using System.Runtime.InteropServices;

namespace LaunchWindow.Platform.Storage;

/// <summary>What a path names on the disk, as far as the settings file cares.</summary>
public enum StoreFileKind
{
    /// <summary>Nothing is there.</summary>
    Missing,

    /// <summary>A regular file (or a link to one): safe to open and read.</summary>
    Regular,

    /// <summary>A directory.</summary>
    Directory,

    /// <summary>Anything else: a named pipe, a socket, a device. Opening one may wait forever, so it is never opened.</summary>
    Special,
}

/// <summary>
/// Tells a regular file from a named pipe, a socket or a device without opening it. .NET reports all of them as
/// plain files, and opening a named pipe for reading waits until something writes to it, so the type is asked of
/// the system: statx on Linux, stat on macOS. Windows has no such files at ordinary paths.
/// </summary>
public static class FileKinds
{
    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28;
    private const int MacStatModeOffset = 4;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;
    private const int NoSuchFile = 2;
    private const int PermissionDenied = 13;
    private const int MissingType = -1;

    /// <summary>
    /// The kind of file at the path (following links). A folder on the way that may not be searched throws
    /// <see cref="UnauthorizedAccessException"/>: nothing can be told of the file, and "missing" would be a guess.
    /// </summary>
    public static StoreFileKind Of(string path)
    {
        if (System.IO.Directory.Exists(path)) return StoreFileKind.Directory;
        if (!File.Exists(path))
        {
            if (Denied(path)) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
            return StoreFileKind.Missing;
        }
        int? type = OperatingSystem.IsLinux() ? LinuxType(path) : OperatingSystem.IsMacOS() ? MacType(path) : null;
        return type switch
        {
            null or RegularType => StoreFileKind.Regular,
            MissingType => StoreFileKind.Missing,
            DirectoryType => StoreFileKind.Directory,
            _ => StoreFileKind.Special,
        };
    }

    private static int? LinuxType(string path)
    {
        var buffer = new byte[256];
        try
        {
            if (LibcStat.Statx(AtCurrentDirectory, path, 0, StatxType, buffer) != 0) return Failed();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        return BitConverter.ToUInt16(buffer, StatxModeOffset) & TypeMask;
    }

    private static int? MacType(string path)
    {
        var buffer = new byte[256];
        try
        {
            int rc = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? LibcStat.MacStat64(path, buffer) : LibcStat.MacStat(path, buffer);
            if (rc != 0) return Failed();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        return BitConverter.ToUInt16(buffer, MacStatModeOffset) & TypeMask;
    }

    private static bool Denied(string path)
    {
        var buffer = new byte[256];
        try
        {
            int rc = OperatingSystem.IsLinux() ? LibcStat.Statx(AtCurrentDirectory, path, 0, StatxType, buffer)
                : OperatingSystem.IsMacOS() ? (RuntimeInformation.ProcessArchitecture == Architecture.X64 ? LibcStat.MacStat64(path, buffer) : LibcStat.MacStat(path, buffer))
                : 0;
            return rc != 0 && Marshal.GetLastPInvokeError() == PermissionDenied;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // A link to nothing is no file; any other failure is left to the read, which reports it.
    private static int? Failed() => Marshal.GetLastPInvokeError() == NoSuchFile ? MissingType : null;
}
