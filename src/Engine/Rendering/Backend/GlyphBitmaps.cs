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
        var reach = radius > 0 ? Disc(radius) : null;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var value = reach != null ? Spread(coverage, width, height, x, y, radius, reach) : coverage[(y * width) + x];
                var i = ((y * width) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = pixels[i + 3] = value;
            }
        }
    }

    /// <summary>How much of each offset within <paramref name="radius"/> the disc covers, its rim antialiased; row by row.</summary>
    private static float[] Disc(int radius)
    {
        var side = (2 * radius) + 1;
        var reach = new float[side * side];
        for (var dy = -radius; dy <= radius; dy++)
        {
            for (var dx = -radius; dx <= radius; dx++)
            {
                reach[((dy + radius) * side) + dx + radius] = Math.Clamp(radius + 0.5f - MathF.Sqrt((dx * dx) + (dy * dy)), 0, 1);
            }
        }

        return reach;
    }

    /// <summary>The strongest coverage within the disc around a pixel.</summary>
    private static byte Spread(byte[] coverage, int width, int height, int x, int y, int radius, float[] reach)
    {
        var side = (2 * radius) + 1;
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

                best = Math.Max(best, coverage[(sy * width) + sx] * reach[((dy + radius) * side) + dx + radius]);
            }
        }

        return (byte)MathF.Round(best);
    }
}
