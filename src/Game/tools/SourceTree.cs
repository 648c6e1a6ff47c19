namespace Inkline.Tools;

/// <summary>
/// The repository the authoring tools write into, found from the working directory up: the folder
/// that holds the game's content sources (src/Game/content with its build list).
/// </summary>
public sealed class SourceTree
{
    private SourceTree(string root) => Root = root;

    public string Root { get; }

    /// <summary>The content sources, which a build copies beside the game.</summary>
    public string Content => Path.Combine(Root, "src", "Game", "content");

    public string Docs => Path.Combine(Root, "docs");

    /// <summary>The source tree around <paramref name="folder"/>, or null when it is not inside one.</summary>
    public static SourceTree? Around(string folder)
    {
        for (var at = Path.GetFullPath(folder); at != null; at = Path.GetDirectoryName(at))
        {
            if (File.Exists(Path.Combine(at, "src", "Game", "content", "Scenes", "build.json")))
            {
                return new SourceTree(at);
            }
        }

        return null;
    }

    /// <summary>The source tree around the working directory; a launch error naming <paramref name="option"/> when there is none.</summary>
    public static SourceTree OfWorkingDirectory(string option) =>
        Around(Directory.GetCurrentDirectory())
        ?? throw new LaunchException($"{option}: run it inside the source tree (no src/Game/content/Scenes/build.json in or above {Directory.GetCurrentDirectory()})");
}
