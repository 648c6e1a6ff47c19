namespace Inkline.Engine.Content;

/// <summary>Something loaded from the resources store, shared by everyone who loads its path.</summary>
public abstract class Asset
{
    /// <summary>The file name without folder and extension.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>The resource path without extension, such as "Materials/Star".</summary>
    public string ResourcePath { get; set; } = string.Empty;

    public override string ToString() => ResourcePath;
}
