using FontStashSharp;

namespace Inkline.Engine.Rendering.Backend;

/// <summary>
/// Turns the rasteriser's glyph coverage into atlas pixels (white, premultiplied). A glyph asked
/// for with the stroked effect becomes its outline mask instead: the coverage spread over a disc
/// of the effect's radius, so a label's outline is one quad a glyph rather than the glyph drawn
/// again in eight directions. The rasteriser pads such a glyph by the radius on every side.
/// </summary>
internal static class GlyphBitmaps
{
    public static void Render(byte[] coverage, byte[] pixels, GlyphRenderOptions options)
    {
        var width = options.Size.X;
        var height = options.Size.Y;
        var radius = options.Effect == FontSystemEffect.Stroked ? options.EffectAmount : 0;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var value = radius > 0 ? Spread(coverage, width, height, x, y, radius) : coverage[(y * width) + x];
                var i = ((y * width) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = pixels[i + 3] = value;
            }
        }
    }

    /// <summary>The strongest coverage within the disc around a pixel, the disc's rim antialiased.</summary>
    private static byte Spread(byte[] coverage, int width, int height, int x, int y, int radius)
    {
        var best = 0f;
        for (var dy = -radius; dy <= radius; dy++)
        {
            var sy = y + dy;
            if (sy < 0 || sy >= height)
            {
                continue;
            }

            for (var dx = -radius; dx <= radius; dx++)
            {
                var sx = x + dx;
                if (sx < 0 || sx >= width)
                {
                    continue;
                }

                var reach = Math.Clamp(radius + 0.5f - MathF.Sqrt((dx * dx) + (dy * dy)), 0, 1);
                best = Math.Max(best, coverage[(sy * width) + sx] * reach);
            }
        }

        return (byte)MathF.Round(best);
    }
}
