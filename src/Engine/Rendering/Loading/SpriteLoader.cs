using Inkline.Engine.Content;
using Inkline.Engine.Platform;

namespace Inkline.Engine.Rendering.Loading;

/// <summary>Loads sprites from ".svg" and ".png" files with their optional ".sprite" sidecar.</summary>
internal static class SpriteLoader
{
    public static Sprite Load(AssetRequest request, EngineLog log, ArtCache? cache)
    {
        var settings = SpriteSettings.For(request.FilePath, request.ResourcePath);
        var isSvg = request.FilePath.EndsWith(".svg", StringComparison.OrdinalIgnoreCase);
        var (texture, resolution) = ImageFile.Open(request.FilePath, isSvg ? settings.Resolution : 1, cache);
        if (isSvg && resolution < settings.Resolution)
        {
            log.Write($"{request.ResourcePath}: rasterised at {resolution:0.###} pixels per SVG unit to stay within {ImageFile.MaxTextureSize} pixels");
        }

        // Pixels per unit and border are in source units; the sprite keeps them in texture pixels.
        return new Sprite(texture, settings.PixelsPerUnit * resolution, settings.Pivot, settings.Border * resolution);
    }
}
