namespace Inkline.Engine.Content;

/// <summary>A JSON file whose fields fill a C# class deriving from this one.</summary>
public abstract class DataAsset : Asset
{
}
