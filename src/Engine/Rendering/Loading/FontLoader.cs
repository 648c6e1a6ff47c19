using Inkline.Engine.Content;
using Inkline.Engine.Core;

namespace Inkline.Engine.Rendering.Loading;

/// <summary>Loads TrueType fonts; each gets its own material whose "_OutlineColor" outlines its labels.</summary>
internal static class FontLoader
{
    public static FontAsset Load(AssetRequest request)
    {
        var bytes = File.ReadAllBytes(request.FilePath);
        if (bytes.Length < 12 || !Parses(bytes))
        {
            throw new InvalidDataException("not a TrueType font");
        }

        var material = new Material { Style = "text", Name = Path.GetFileNameWithoutExtension(request.FilePath) };
        material.SetColor(FontAsset.OutlineColor, Color.Black);
        return new FontAsset(bytes, material);
    }

    /// <summary>True when the font rasteriser accepts the file; checked now, so a broken font is a content error at load, not a crash at the first label drawn.</summary>
    private static bool Parses(byte[] bytes)
    {
        using var probe = new FontStashSharp.FontSystem();
        try
        {
            probe.AddFont(bytes);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The rasteriser reports a file it cannot read with a bare Exception.
            return false;
        }
    }
}
