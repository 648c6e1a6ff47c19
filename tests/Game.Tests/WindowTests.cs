using Inkline.Tests.Support;
using SkiaSharp;

namespace Inkline.Tests;

/// <summary>The game in a real window, started through its command line like a player would.</summary>
public sealed class WindowTests : IDisposable
{
    private readonly WindowShots shots = new();

    public void Dispose() => shots.Dispose();

    [DisplayFact]
    public void The_demo_scene_is_drawn_and_its_screenshot_shows_a_known_sprite_where_it_stands_and_its_title_outlined_all_round_and_its_line_antialiased()
    {
        using var image = shots.Shoot("render-demo.png", 30, "--scene", "RenderDemo");
        Assert.Equal(16f / 9f, (float)image.Width / image.Height, 2);

        // The magenta swatch: a 1×1 sprite at world (-3, 2), the camera at the origin showing 10 units of height.
        var halfWidth = 5f * image.Width / image.Height;
        var px = (int)((0.5f + (-3f / (2 * halfWidth))) * image.Width);
        var py = (int)((0.5f - (2f / 10f)) * image.Height);
        var swatch = image.GetPixel(px, py);
        Assert.True(Near(swatch, new SKColor(0xE0, 0x21, 0x8A)), $"the swatch pixel at ({px}, {py}) is {swatch}");
        Assert.False(Near(image.GetPixel(px, py - (image.Height / 10)), swatch), "the swatch should end a unit above its centre");
        AssertOutlinedAllRound(image, new SKRectI(150, 20, 800, 75));

        // The orange track's first, steep segment crosses world x = -8 at y = -0.25, over the plain sky.
        var unit = image.Height / 10f;
        AssertSoftEdges(image, (int)((image.Width / 2f) - (8 * unit)), (int)((image.Height / 2f) + (0.25f * unit)));
    }

    [DisplayFact]
    public void The_ad_preview_shows_the_ad_card_over_a_dimmed_scene()
    {
        var output = shots.Run("ad-panel.png", 60, "--scene", "AdPreview");
        Assert.Contains("ad start", output, StringComparison.Ordinal);
        using var image = SKBitmap.Decode(shots.PathOf("ad-panel.png"));
        WindowShots.AssertNotBlank(image, "ad-panel.png", step: 8, least: 100);

        // The card's cream face between its picture and its title, and the light sky behind it dimmed.
        var card = image.GetPixel((int)(image.Width * 0.49f), image.Height / 2);
        Assert.True(Near(card, new SKColor(0xFF, 0xF7, 0xE8)), $"the card pixel is {card}");
        var sky = image.GetPixel(image.Width / 20, image.Height / 20);
        Assert.True(sky.Red < 100 && sky.Green < 100 && sky.Blue < 120, $"the sky pixel {sky} is not dimmed");
    }

    private static bool Near(SKColor a, SKColor b) =>
        Math.Abs(a.Red - b.Red) <= 12 && Math.Abs(a.Green - b.Green) <= 12 && Math.Abs(a.Blue - b.Blue) <= 12;

    /// <summary>
    /// Walking up and down a column from a line's middle, the line's colour gives way to what lies
    /// behind it through at least one pixel part way between the two, on both sides.
    /// </summary>
    private static void AssertSoftEdges(SKBitmap image, int x, int middle)
    {
        var line = image.GetPixel(x, middle);
        foreach (var step in new[] { -1, 1 })
        {
            var y = middle;
            while (Math.Abs(y - middle) < 40 && Near(image.GetPixel(x, y + step), line))
            {
                y += step;
            }

            var edge = image.GetPixel(x, y + step);
            var behind = image.GetPixel(x, y + (5 * step));
            Assert.False(Near(edge, behind), $"the line ends hard at ({x}, {y + step}): {edge} is already the {behind} behind it");
        }
    }

    /// <summary>
    /// The white title in <paramref name="band"/> (1280×720 pixels) has its dark outline hugging the
    /// letters on all four sides, a few pixels wide and no wider.
    /// </summary>
    private static void AssertOutlinedAllRound(SKBitmap image, SKRectI band)
    {
        static bool White(SKColor c) => c.Red > 235 && c.Green > 235 && c.Blue > 235;
        static bool Dark(SKColor c) => Math.Max(c.Red, Math.Max(c.Green, c.Blue)) < 70;
        var (left, top, right, bottom) = (int.MaxValue, int.MaxValue, -1, -1);
        var (leftRow, topColumn, rightRow, bottomColumn) = (0, 0, 0, 0);
        for (var y = band.Top; y < band.Bottom; y++)
        {
            for (var x = band.Left; x < band.Right; x++)
            {
                if (!White(image.GetPixel(x, y)))
                {
                    continue;
                }

                if (x < left)
                {
                    (left, leftRow) = (x, y);
                }

                if (x > right)
                {
                    (right, rightRow) = (x, y);
                }

                if (y < top)
                {
                    (top, topColumn) = (y, x);
                }

                if (y > bottom)
                {
                    (bottom, bottomColumn) = (y, x);
                }
            }
        }

        Assert.True(right > left, "no white title in the band");
        foreach (var (name, x, y, dx, dy) in new[] { ("left", left, leftRow, -1, 0), ("right", right, rightRow, 1, 0), ("top", topColumn, top, 0, -1), ("bottom", bottomColumn, bottom, 0, 1) })
        {
            var dark = Enumerable.Range(1, 5).Any(d => Dark(image.GetPixel(x + (d * dx), y + (d * dy))));
            Assert.True(dark, $"no outline within 5 pixels {name} of the title's edge at ({x}, {y})");
            Assert.False(Dark(image.GetPixel(x + (9 * dx), y + (9 * dy))), $"the outline reaches 9 pixels {name} of the title's edge at ({x}, {y})");
        }
    }
}
