namespace Inkline.Engine.Content;

/// <summary>Turns content files of some extensions into assets of some type.</summary>
public sealed class AssetLoader
{
    public AssetLoader(Type assetType, IReadOnlyList<string> extensions, Func<AssetRequest, Asset> load)
    {
        AssetType = assetType;
        Extensions = extensions;
        Load = load;
    }

    /// <summary>The asset type, or a base type for a family of them (data assets).</summary>
    public Type AssetType { get; }

    /// <summary>File extensions with the dot, tried in order: ".svg", ".png".</summary>
    public IReadOnlyList<string> Extensions { get; }

    public Func<AssetRequest, Asset> Load { get; }
}

/// <summary>One file to load: where it is and what was asked for.</summary>
public sealed record AssetRequest(string FilePath, string ResourcePath, Type RequestedType);
