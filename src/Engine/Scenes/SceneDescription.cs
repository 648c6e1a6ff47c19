namespace Inkline.Engine.Scenes;

/// <summary>A parsed scene file: its root objects and the author's one-line design note.</summary>
internal sealed class SceneDescription
{
    public required string File { get; init; }

    public List<ObjectDescription> Roots { get; } = [];

    public string DesignNote { get; set; } = string.Empty;
}
