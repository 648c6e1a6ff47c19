using Inkline.Engine.Content;
using Inkline.Engine.Core;

namespace Inkline.Engine.Rendering.Loading;

/// <summary>Loads TrueType fonts; each gets its own material whose "_OutlineColor" outlines its labels.</summary>
internal static class FontLoader
{
    public static FontAsset Load(AssetRequest request)
    {
        var bytes = File.ReadAllBytes(request.FilePath);
        if (bytes.Length < 12)
        {
            throw new InvalidDataException("not a TrueType font");
        }

        var material = new Material { Style = "text", Name = Path.GetFileNameWithoutExtension(request.FilePath) };
        material.SetColor(FontAsset.OutlineColor, Color.Black);
        return new FontAsset(bytes, material);
    }
}
