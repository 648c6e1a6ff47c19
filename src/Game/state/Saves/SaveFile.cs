using Inkline.Engine.Platform.Files;

namespace Inkline.State.Saves;

/// <summary>The file operations behind the saves: atomic replacement and keeping unreadable files aside.</summary>
internal static class SaveFile
{
    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="bytes"/> so that a crash or a
    /// full disk at any moment leaves either the old file or the new one: the bytes go to a temporary
    /// file in the same folder, are flushed to the disk, the temporary file is renamed over the old,
    /// and the folder is flushed so the rename itself survives a power cut.
    /// </summary>
    public static void WriteAtomically(string path, byte[] bytes)
    {
        var temporary = path + ".tmp";
        try
        {
            using (var stream = CreateExclusive(temporary))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            throw;
        }

        RegularFiles.FlushFolder(Path.GetDirectoryName(path)!);
    }

    /// <summary>Moves a file out of the way under a name that nothing overwrites; the new name, or null if it could not be moved.</summary>
    public static string? MoveAside(string path)
    {
        var target = path + ".damaged";
        for (var n = 2; RegularFiles.Exists(target); n++)
        {
            target = $"{path}.damaged{n}";
        }

        try
        {
            RegularFiles.Rename(path, target);
            return Path.GetFileName(target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// A new file that nothing else stands at: a leftover of an earlier save, or a link planted in
    /// its place, is removed first and never written through.
    /// </summary>
    private static FileStream CreateExclusive(string path)
    {
        try
        {
            return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
        catch (IOException) when (RegularFiles.Exists(path))
        {
            File.Delete(path);
            return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The leftover is removed by the next save.
        }
    }
}
