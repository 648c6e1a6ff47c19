namespace Inkline.Engine.Content;

/// <summary>A text file from the content, such as the translation resource.</summary>
public sealed class TextAsset : Asset
{
    public string Text { get; init; } = string.Empty;
}
