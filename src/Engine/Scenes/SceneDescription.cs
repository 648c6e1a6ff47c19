namespace Inkline.Engine.Scenes;

/// <summary>A parsed scene file: its root objects.</summary>
internal sealed class SceneDescription
{
    public required string File { get; init; }

    public List<ObjectDescription> Roots { get; } = [];
}
