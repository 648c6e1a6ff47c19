namespace Inkline.Engine.Content;

/// <summary>One file to load: where it is and what was asked for.</summary>
public sealed record AssetRequest(string FilePath, string ResourcePath, Type RequestedType);
