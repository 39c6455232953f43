using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace LaunchWindow.Platform.Storage;

/// <summary>
/// Which file on the disk a path or an open file is: its device and its number there. Two paths are the same file
/// exactly when they have the same identity, however they are spelt (dots, a doubled slash, a link, a hard link).
/// </summary>
public readonly record struct FileIdentity(ulong Device, ulong Inode)
{
    private const int AtCurrentDirectory = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxTypeAndInode = 0x1 | 0x100;
    private const int StatxInodeOffset = 32;
    private const int StatxDeviceMajorOffset = 136;
    private const int StatxDeviceMinorOffset = 140;
    private const int MacDeviceOffset = 0;
    private const int MacInodeOffset = 8;

    /// <summary>
    /// The file the path names (a link is followed when <paramref name="followLinks"/>), or null when there is
    /// none, it cannot be asked, or the system has no such numbers (Windows).
    /// </summary>
    public static FileIdentity? Of(string path, bool followLinks = true)
    {
        var buffer = new byte[256];
        try
        {
            if (OperatingSystem.IsLinux())
                return LibcStat.Statx(AtCurrentDirectory, path, followLinks ? 0 : AtSymlinkNoFollow, StatxTypeAndInode, buffer) == 0
                    ? FromStatx(buffer) : null;
            if (OperatingSystem.IsMacOS())
            {
                bool x64 = RuntimeInformation.ProcessArchitecture == Architecture.X64;
                int rc = followLinks ? (x64 ? LibcStat.MacStat64(path, buffer) : LibcStat.MacStat(path, buffer))
                                     : (x64 ? LibcStat.MacLstat64(path, buffer) : LibcStat.MacLstat(path, buffer));
                return rc == 0 ? FromMac(buffer) : null;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        return null;
    }

    /// <summary>The file an open handle writes to, or null where the system cannot say.</summary>
    public static FileIdentity? Of(SafeFileHandle handle)
    {
        var buffer = new byte[256];
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            int fd = (int)handle.DangerousGetHandle();
            if (OperatingSystem.IsLinux())
                return LibcStat.Statx(fd, "", AtEmptyPath, StatxTypeAndInode, buffer) == 0 ? FromStatx(buffer) : null;
            if (OperatingSystem.IsMacOS())
            {
                int rc = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? MacFstat64(fd, buffer) : MacFstat(fd, buffer);
                return rc == 0 ? FromMac(buffer) : null;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
        return null;
    }

    private static FileIdentity FromStatx(byte[] b) => new(
        ((ulong)BitConverter.ToUInt32(b, StatxDeviceMajorOffset) << 32) | BitConverter.ToUInt32(b, StatxDeviceMinorOffset),
        BitConverter.ToUInt64(b, StatxInodeOffset));

    private static FileIdentity FromMac(byte[] b) => new((uint)BitConverter.ToInt32(b, MacDeviceOffset), BitConverter.ToUInt64(b, MacInodeOffset));






    [DllImport("libc", EntryPoint = "fstat", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int MacFstat(int fd, byte[] buffer);

    [DllImport("libc", EntryPoint = "fstat$INODE64", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int MacFstat64(int fd, byte[] buffer);
}
