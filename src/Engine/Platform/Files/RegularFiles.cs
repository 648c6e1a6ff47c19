using Microsoft.Win32.SafeHandles;

namespace Inkline.Engine.Platform.Files;

/// <summary>
/// Reads files that the player or the system may have replaced with something else: only a
/// regular file is read, only up to a size limit, and opening never waits (a FIFO, a device).
/// </summary>
public static class RegularFiles
{
    /// <summary>Far above any save or script the game writes; anything larger is not one of them.</summary>
    public const long DefaultLimit = 16 * 1024 * 1024;

    public static FileRead Read(string path, long limit = DefaultLimit)
    {
        if (!Exists(path))
        {
            return FileRead.Missing;
        }

        return NativeFiles.Available ? ReadNative(path, limit) : ReadManaged(path, limit);
    }

    /// <summary>True when some entry stands at the path: a file, a folder, a device or a link (even a broken one).</summary>
    public static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    /// <summary>
    /// Renames whatever stands at <paramref name="path"/> (a file, a folder, a link, a pipe) in one
    /// step; an entry that cannot be renamed stays as it is and nothing is copied. Throws
    /// <see cref="IOException"/> when it could not be renamed.
    /// </summary>
    public static void Rename(string path, string target)
    {
        if (!NativeFiles.Available)
        {
            if (Directory.Exists(path))
            {
                Directory.Move(path, target);
            }
            else
            {
                File.Move(path, target);
            }

            return;
        }

        if (NativeFiles.RenameEntry(path, target) is { } fault)
        {
            throw new IOException($"{path} cannot be renamed ({fault})");
        }
    }

    /// <summary>Flushes a folder's entries to the disk, so a file renamed into it survives a power cut; false if it could not.</summary>
    public static bool FlushFolder(string folder) => !NativeFiles.Available || NativeFiles.FlushFolder(folder);

    private static FileRead ReadNative(string path, long limit)
    {
        var fd = NativeFiles.OpenForReading(path, out var fault);
        if (fd < 0)
        {
            return Exists(path) ? FileRead.Refused($"cannot be opened ({fault})") : FileRead.Missing;
        }

        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        var kind = NativeFiles.KindOf(fd);
        if (kind is not null and not "regular")
        {
            return FileRead.Refused($"is a {kind}, not a regular file");
        }

        return ReadBounded(handle, limit);
    }

    private static FileRead ReadManaged(string path, long limit)
    {
        if (Directory.Exists(path))
        {
            return FileRead.Refused("is a directory, not a regular file");
        }

        try
        {
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return ReadBounded(handle, limit);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FileRead.Refused($"cannot be opened ({e.Message})");
        }
    }

    /// <summary>Reads to the end, but never more than one byte past the limit, whatever the file claims its size is.</summary>
    private static FileRead ReadBounded(SafeFileHandle handle, long limit)
    {
        try
        {
            var length = RandomAccess.GetLength(handle);
            if (length > limit)
            {
                return FileRead.Refused($"is larger than {Size(limit)}");
            }

            using var content = new MemoryStream((int)length);
            var buffer = new byte[64 * 1024];
            long offset = 0;
            int read;
            while ((read = RandomAccess.Read(handle, buffer, offset)) > 0)
            {
                offset += read;
                if (offset > limit)
                {
                    return FileRead.Refused($"is larger than {Size(limit)}");
                }

                content.Write(buffer, 0, read);
            }

            return FileRead.Read(content.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return FileRead.Refused($"cannot be read ({e.Message})");
        }
    }

    private static string Size(long bytes) => bytes % (1024 * 1024) == 0 ? $"{bytes / (1024 * 1024)} MB" : $"{bytes} bytes";
}
