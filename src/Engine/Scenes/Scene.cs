namespace Inkline.Engine.Scenes;

/// <summary>A loaded scene: its name, content path and build index (-1 for a scene outside the build list).</summary>
public sealed class Scene
{
    internal Scene(string name, string path, int buildIndex, string designNote = "")
    {
        Name = name;
        Path = path;
        BuildIndex = buildIndex;
        DesignNote = designNote;
    }

    public string Name { get; }

    /// <summary>Content path without extension, such as "Scenes/MenuScene".</summary>
    public string Path { get; }

    public int BuildIndex { get; }

    /// <summary>The author's one-line note of what the scene is about (its file's "designNote"); empty when it has none.</summary>
    public string DesignNote { get; }

    public override string ToString() => Name;
}
