using System.Runtime.InteropServices;

namespace Inkline.Engine.Platform.Files;

/// <summary>
/// The few POSIX calls .NET does not offer: opening without blocking (a FIFO would wait for a
/// writer), telling a regular file from a device, renaming without falling back to a copy, and
/// flushing a folder's entries to the disk.
/// </summary>
internal static class NativeFiles
{
    private const int ReadOnly = 0;
    private const int LinuxNonBlocking = 0x800;
    private const int LinuxCloseOnExec = 0x80000;
    private const int MacNonBlocking = 0x4;
    private const int MacCloseOnExec = 0x1000000;
    private const int LinuxEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28;
    private const int MacStatModeOffset = 4;
    private const int FileTypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;

    /// <summary>True where these calls exist (Linux and macOS); elsewhere callers use .NET alone.</summary>
    public static bool Available => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    /// <summary>Opens for reading without blocking and without passing the descriptor to children; -1 and the error otherwise.</summary>
    public static int OpenForReading(string path, out string fault)
    {
        var flags = OperatingSystem.IsMacOS() ? ReadOnly | MacNonBlocking | MacCloseOnExec : ReadOnly | LinuxNonBlocking | LinuxCloseOnExec;
        var fd = Open(path, flags);
        fault = fd < 0 ? Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()) : string.Empty;
        return fd;
    }

    /// <summary>What kind of file the descriptor is: "regular", "directory" or "device or pipe"; null if it cannot be told.</summary>
    public static string? KindOf(int fd)
    {
        var buffer = new byte[256];
        int result;
        try
        {
            result = OperatingSystem.IsMacOS() ? MacFstat(fd, buffer) : Statx(fd, string.Empty, LinuxEmptyPath, StatxType, buffer);
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }

        if (result != 0)
        {
            return null;
        }

        var mode = BitConverter.ToUInt16(buffer, OperatingSystem.IsMacOS() ? MacStatModeOffset : StatxModeOffset) & FileTypeMask;
        return mode switch
        {
            RegularType => "regular",
            DirectoryType => "directory",
            _ => "device or pipe",
        };
    }

    /// <summary>Asks the disk to keep the folder's entries (a rename into it) before returning; false if it could not.</summary>
    public static bool FlushFolder(string folder)
    {
        var fd = OpenForReading(folder, out _);
        if (fd < 0)
        {
            return false;
        }

        try
        {
            return Fsync(fd) == 0;
        }
        finally
        {
            _ = Close(fd);
        }
    }

    /// <summary>Renames an entry of any kind in one step, never by copying; the error, or null.</summary>
    public static string? RenameEntry(string from, string to) =>
        Rename(from, to) == 0 ? null : Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());

    [DllImport("libc", EntryPoint = "rename", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Rename([MarshalAs(UnmanagedType.LPUTF8Str)] string from, [MarshalAs(UnmanagedType.LPUTF8Str)] string to);

    [DllImport("libc", EntryPoint = "open", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    [DllImport("libc", EntryPoint = "fstat", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int MacFstat(int fd, [Out] byte[] buffer);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int Close(int fd);
}
