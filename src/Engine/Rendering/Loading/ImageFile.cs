using SkiaSharp;
using Svg;
using Svg.Model;
using Svg.Skia;

namespace Inkline.Engine.Rendering.Loading;

/// <summary>
/// Opens SVG and PNG files on the CPU with SkiaSharp: the size comes at once, the premultiplied
/// RGBA pixels only when first asked for.
/// </summary>
internal static class ImageFile
{
    /// <summary>Textures larger than this on a side are rasterised at a lower resolution.</summary>
    public const int MaxTextureSize = 4096;

    /// <summary>
    /// Pictures draw only what their own file holds: images and elements from elsewhere (a web
    /// address, another local file) are refused, never fetched, and draw nothing.
    /// </summary>
    private static readonly SvgParameters OwnContentOnly = new(null, null, null, new SvgDocumentLoadOptions
    {
        ExternalResources = SvgExternalResourcePolicy.SameDocumentAndDataOnly,
    });

    /// <summary>
    /// A texture for the file: SVG rasterised at <paramref name="resolution"/> texture pixels per
    /// SVG unit (lowered if the result would be too large), PNG at its own pixels. Returns the
    /// texture and the resolution used.
    /// </summary>
    public static (Texture Texture, float Resolution) Open(string file, float resolution, ArtCache? cache = null)
    {
        if (file.EndsWith(".svg", StringComparison.OrdinalIgnoreCase))
        {
            var key = cache == null ? null : ArtCache.KeyFor(file, resolution);
            if (key != null && cache!.TryReadSize(key, out var cachedWidth, out var cachedHeight, out var cachedFit))
            {
                return (new Texture(cachedWidth, cachedHeight, () => cache.TryReadPixels(key, cachedWidth, cachedHeight)
                    ?? Rasterised(null, file, cachedWidth, cachedHeight, cachedFit, cache, key)), cachedFit);
            }

            // A picture parsed only to learn its size is kept for its first rasterising.
            SKSvg? parsed = null;
            var size = SvgSizeCache.Get(file, f => SvgSize(f, out parsed));
            var fit = Math.Min(resolution, MaxTextureSize / Math.Max(size.Width, size.Height));
            var width = Math.Max(1, (int)MathF.Ceiling(size.Width * fit));
            var height = Math.Max(1, (int)MathF.Ceiling(size.Height * fit));
            if (key != null)
            {
                cache!.Write(key, width, height, fit, null);
            }

            return (new Texture(width, height, () =>
            {
                var svg = parsed;
                parsed = null;
                return Rasterised(svg, file, width, height, fit, cache, key);
            }), fit);
        }

        using var codec = SKCodec.Create(file) ?? throw new InvalidDataException("not a PNG picture");
        var info = codec.Info;
        return (new Texture(info.Width, info.Height, () => DecodePng(file, info.Width, info.Height)), 1);
    }

    private static SKPicture? LoadSvg(SKSvg svg, string file)
    {
        svg.Settings.EnableBrokenImagePlaceholders = false;
        return svg.Load(file, OwnContentOnly);
    }

    private static SKSize SvgSize(string file, out SKSvg? parsed)
    {
        var svg = new SKSvg();
        try
        {
            var picture = LoadSvg(svg, file) ?? throw new InvalidDataException("not an SVG picture");
            var rect = picture.CullRect;
            if (rect.Width <= 0 || rect.Height <= 0)
            {
                throw new InvalidDataException("the SVG picture has no size (set width and height or a viewBox)");
            }

            parsed = svg;
            return rect.Size;
        }
        catch
        {
            svg.Dispose();
            throw;
        }
    }

    /// <summary>Rasterises the picture and keeps the pixels in the cache, when there is one.</summary>
    private static byte[] Rasterised(SKSvg? parsed, string file, int width, int height, float fit, ArtCache? cache, string? key)
    {
        var pixels = RasteriseSvg(parsed, file, width, height, fit);
        if (key != null)
        {
            cache!.Write(key, width, height, fit, pixels);
        }

        return pixels;
    }

    /// <summary>Rasterises the picture, parsed already (and then disposed here) or parsed now.</summary>
    private static byte[] RasteriseSvg(SKSvg? parsed, string file, int width, int height, float scale)
    {
        using var svg = parsed ?? new SKSvg();
        var picture = (parsed != null ? svg.Picture : LoadSvg(svg, file)) ?? throw new InvalidDataException($"{file}: not an SVG picture");
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(scale);
            canvas.Translate(-picture.CullRect.Left, -picture.CullRect.Top);
            canvas.DrawPicture(picture);
        }

        return bitmap.GetPixelSpan().ToArray();
    }

    private static byte[] DecodePng(string file, int width, int height)
    {
        using var bitmap = SKBitmap.Decode(file, new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidDataException($"{file}: not a PNG picture");
        return bitmap.GetPixelSpan().ToArray();
    }
}
