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
    public static (Texture Texture, float Resolution) Open(string file, float resolution)
    {
        if (file.EndsWith(".svg", StringComparison.OrdinalIgnoreCase))
        {
            var size = SvgSizeCache.Get(file, SvgSize);
            var fit = Math.Min(resolution, MaxTextureSize / Math.Max(size.Width, size.Height));
            var width = Math.Max(1, (int)MathF.Ceiling(size.Width * fit));
            var height = Math.Max(1, (int)MathF.Ceiling(size.Height * fit));
            return (new Texture(width, height, () => RasteriseSvg(file, width, height, fit)), fit);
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

    private static SKSize SvgSize(string file)
    {
        using var svg = new SKSvg();
        var picture = LoadSvg(svg, file) ?? throw new InvalidDataException("not an SVG picture");
        var rect = picture.CullRect;
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            throw new InvalidDataException("the SVG picture has no size (set width and height or a viewBox)");
        }

        return rect.Size;
    }

    private static byte[] RasteriseSvg(string file, int width, int height, float scale)
    {
        using var svg = new SKSvg();
        var picture = LoadSvg(svg, file) ?? throw new InvalidDataException($"{file}: not an SVG picture");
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
