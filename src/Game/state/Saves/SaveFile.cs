namespace Inkline.State.Saves;

/// <summary>The file operations behind the saves: atomic replacement and keeping unreadable files aside.</summary>
internal static class SaveFile
{
    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="bytes"/> so that a crash or a
    /// full disk at any moment leaves either the old file or the new one: the bytes go to a temporary
    /// file in the same folder, are flushed to the disk, and the temporary file is renamed over the old.
    /// </summary>
    public static void WriteAtomically(string path, byte[] bytes)
    {
        var temporary = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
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
    }

    /// <summary>Moves a file out of the way under a name that nothing overwrites; the new name, or null if it could not be moved.</summary>
    public static string? MoveAside(string path)
    {
        var target = path + ".damaged";
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++)
        {
            target = $"{path}.damaged{n}";
        }

        try
        {
            File.Move(path, target);
            return Path.GetFileName(target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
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
            // The leftover is overwritten by the next save.
        }
    }
}
