using Inkline.Engine.Platform.Files;

namespace Inkline.Engine.Platform;

/// <summary>A stable anonymous identifier of this installation, kept in the data folder.</summary>
public static class InstallationId
{
    private const string FileName = "installation-id";

    /// <summary>
    /// Reads the identifier, creating the file on first use (or replacing a file that holds no
    /// identifier). Whatever else stands in its place (a device, a pipe, a link that leads nowhere)
    /// is left alone, and this run gets a fresh identifier.
    /// </summary>
    public static string Get(DataFolder folder)
    {
        var path = Path.Combine(folder.Path, FileName);
        var read = RegularFiles.Read(path, limit: 1024);
        if (read.Bytes is { } bytes && System.Text.Encoding.UTF8.GetString(bytes).Trim() is var text && Guid.TryParseExact(text, "N", out _))
        {
            return text;
        }

        var id = Guid.NewGuid().ToString("N");
        if (read.IsMissing || read.Bytes != null)
        {
            TryCreate(path, id, replace: read.Bytes != null);
        }

        return id;
    }

    private static void TryCreate(string path, string id, bool replace)
    {
        try
        {
            if (replace)
            {
                File.Delete(path);
            }

            using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            file.Write(System.Text.Encoding.ASCII.GetBytes(id));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another run created it, or the folder is not writable: this run's identifier stands alone.
        }
    }
}
