using Inkline.Engine.Content;

namespace Inkline.Engine.Rendering;

/// <summary>A text font with its material; the material's "_OutlineColor" is the outline of every label in this font.</summary>
public sealed class FontAsset : Asset
{
    /// <summary>The material colour that outlines labels.</summary>
    public const string OutlineColor = "_OutlineColor";

    public FontAsset(byte[] ttf, Material material)
    {
        Ttf = ttf;
        Material = material;
    }

    /// <summary>The TrueType file's bytes.</summary>
    public byte[] Ttf { get; }

    public Material Material { get; }
}
