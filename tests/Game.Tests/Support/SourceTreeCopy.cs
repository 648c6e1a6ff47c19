namespace Inkline.Tests.Support;

/// <summary>A source tree of a test's own, for the authoring commands that write into one: only its content, a copy of the built one.</summary>
public static class SourceTreeCopy
{
    /// <summary>Creates the tree in <paramref name="root"/> and returns its content folder (src/Game/content).</summary>
    public static string Create(string root)
    {
        var built = Path.Combine(AppContext.BaseDirectory, "content");
        var content = Path.Combine(root, "src", "Game", "content");
        foreach (var file in Directory.EnumerateFiles(built, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(content, Path.GetRelativePath(built, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        return content;
    }
}
