namespace Inkline.Engine.Platform;

/// <summary>The persistent data folder: saves, Player.log and the installation id live here.</summary>
public sealed class DataFolder
{
    public DataFolder(string path)
    {
        Path = System.IO.Path.GetFullPath(path).TrimEnd(System.IO.Path.DirectorySeparatorChar);
        try
        {
            Directory.CreateDirectory(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CreateError = e.Message;
        }
    }

    /// <summary>Absolute path, without a trailing separator.</summary>
    public string Path { get; }

    /// <summary>Why the folder could not be created, or null.</summary>
    public string? CreateError { get; }

    /// <summary>
    /// Where the game keeps its data: the given folder, else $XDG_DATA_HOME/NAME, else
    /// ~/.local/share/NAME.
    /// </summary>
    public static string Resolve(string? explicitFolder, string? folderName)
    {
        if (!string.IsNullOrWhiteSpace(explicitFolder))
        {
            return explicitFolder;
        }

        if (string.IsNullOrWhiteSpace(folderName))
        {
            throw new ArgumentException("Give the engine a data folder, or the name of one.", nameof(folderName));
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg))
        {
            return System.IO.Path.Combine(xdg, folderName);
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.Combine(home, ".local", "share", folderName);
    }
}
