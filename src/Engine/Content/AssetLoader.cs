namespace Inkline.Engine.Content;

/// <summary>Turns content files of some extensions into assets of some type.</summary>
public sealed class AssetLoader
{
    public AssetLoader(Type assetType, IReadOnlyList<string> extensions, Func<AssetRequest, Asset> load, Func<string, Asset?>? derive = null)
    {
        AssetType = assetType;
        Extensions = extensions;
        Load = load;
        Derive = derive;
    }

    /// <summary>The asset type, or a base type for a family of them (data assets).</summary>
    public Type AssetType { get; }

    /// <summary>File extensions with the dot, tried in order: ".svg", ".png".</summary>
    public IReadOnlyList<string> Extensions { get; }

    public Func<AssetRequest, Asset> Load { get; }

    /// <summary>Makes an asset for a path that has no file (outline textures from a sprite), or null.</summary>
    public Func<string, Asset?>? Derive { get; }
}
