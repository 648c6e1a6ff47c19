namespace Inkline.Engine.Platform;

/// <summary>A stable anonymous identifier of this installation, kept in the data folder.</summary>
public static class InstallationId
{
    private const string FileName = "installation-id";

    /// <summary>Reads the identifier, creating it on first use. Falls back to a fresh one if the folder cannot be written.</summary>
    public static string Get(DataFolder folder)
    {
        var path = Path.Combine(folder.Path, FileName);
        try
        {
            if (File.Exists(path))
            {
                var text = File.ReadAllText(path).Trim();
                if (Guid.TryParseExact(text, "N", out _))
                {
                    return text;
                }
            }

            var id = Guid.NewGuid().ToString("N");
            File.WriteAllText(path, id);
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Guid.NewGuid().ToString("N");
        }
    }
}
