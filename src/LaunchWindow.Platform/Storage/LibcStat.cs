/*
 * Raw libc bindings that fill the caller's buffer with a status record and return 0 on success; on
 * failure errno is kept for Marshal.GetLastPInvokeError, by which FileKinds tells missing from
 * denied.
 */
using System.Runtime.InteropServices;

namespace LaunchWindow.Platform.Storage;

/// <summary>The C library's file-status calls the stores read a file's kind and identity with (Linux statx, macOS stat and lstat).</summary>
internal static class LibcStat
{
    /// <summary>
    /// The record is 256 bytes whatever the mask asks for, so a shorter buffer would be overrun.
    /// </summary>
    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int Statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    /// <summary>
    /// For Arm64, where the plain symbol already has the 64-bit inode layout.
    /// </summary>
    [DllImport("libc", EntryPoint = "stat", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int MacStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] buffer);

    /// <summary>
    /// On x64 the plain symbol fills the older 32-bit inode layout, with the mode at offset 8
    /// instead of 4.
    /// </summary>
    [DllImport("libc", EntryPoint = "stat$INODE64", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int MacStat64([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] buffer);

    /// <summary>
    /// Reports on a link itself, where stat follows it.
    /// </summary>
    [DllImport("libc", EntryPoint = "lstat", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int MacLstat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] buffer);

    /// <summary>
    /// Needed on x64 for the same layout reason as MacStat64.
    /// </summary>
    [DllImport("libc", EntryPoint = "lstat$INODE64", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int MacLstat64([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] buffer);
}
