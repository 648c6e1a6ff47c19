/*
 * Draws a titled grid of captioned pictures and saves it as one PNG. Write takes the canvas size
 * from SizeFor and each picture's rectangle from PictureAt, and hangs the caption off that
 * rectangle. The two formulas have to agree on rows, gaps and caption height, so a layout change
 * made in only one of them puts tiles over each other or off the canvas.
 */
using SkiaSharp;

namespace Inkline.Tools.Catalogue;

/// <summary>One PNG of small pictures in rows of four, each with a caption under it, below a title.</summary>
public static class ContactSheet
{
    private const int Columns = 4;
    private const int ThumbWidth = 400;
    private const int ThumbHeight = 225;
    private const int Gap = 12;
    private const int CaptionHeight = 24;
    private const int TitleHeight = 44;

    private static readonly SKColor Paper = SKColor.Parse("#20242F");
    private static readonly SKColor Ink = SKColor.Parse("#E8EAF0");

    /// <summary>The size of a sheet of <paramref name="tiles"/> pictures.</summary>
    public static (int Width, int Height) SizeFor(int tiles)
    {
        // Rounds up to whole rows: 11 tiles give (11 + 3) / 4 = 3. An empty list still gets one
        // blank row.
        var rows = Math.Max(1, (tiles + Columns - 1) / Columns);
        return ((Columns * ThumbWidth) + ((Columns + 1) * Gap), TitleHeight + (rows * (ThumbHeight + CaptionHeight + Gap)) + Gap);
    }

    /// <summary>Where the <paramref name="index"/>th picture goes.</summary>
    public static SKRect PictureAt(int index) =>
        SKRect.Create(Gap + (index % Columns * (ThumbWidth + Gap)), TitleHeight + (index / Columns * (ThumbHeight + CaptionHeight + Gap)), ThumbWidth, ThumbHeight);

    /// <param name="tiles">Each picture's caption and its PNG file; a missing picture leaves its place empty.</param>
    /// <param name="fontFile">The TrueType font of the captions.</param>
    public static void Write(string path, string title, IReadOnlyList<(string Caption, string Picture)> tiles, string fontFile)
    {
        var (width, height) = SizeFor(tiles.Count);
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque));
        var canvas = surface.Canvas;
        canvas.Clear(Paper);
        using var typeface = SKTypeface.FromFile(fontFile) ?? SKTypeface.Default;
        using var titleFont = new SKFont(typeface, 22);
        using var captionFont = new SKFont(typeface, 15);
        using var ink = new SKPaint { Color = Ink, IsAntialias = true };
        canvas.DrawText(title, Gap, TitleHeight - 14, SKTextAlign.Left, titleFont, ink);

        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        for (var i = 0; i < tiles.Count; i++)
        {
            var (caption, picture) = tiles[i];
            var place = PictureAt(i);
            // FromEncodedData returns null for data it cannot decode, so such a file leaves an
            // empty place just as a missing one does.
            using (var image = File.Exists(picture) ? SKImage.FromEncodedData(picture) : null)
            {
                if (image != null)
                {
                    // The image is scaled to fill the rectangle, so one that is not 16:9 comes out
                    // stretched.
                    canvas.DrawImage(image, place, sampling);
                }
            }

            canvas.DrawText(caption, place.Left, place.Bottom + CaptionHeight - 6, SKTextAlign.Left, captionFont, ink);
        }

        using var snapshot = surface.Snapshot();
        using var png = snapshot.Encode(SKEncodedImageFormat.Png, 100);
        // The sheet is written beside its target and moved over it once closed, so a failed write
        // leaves the previous sheet whole.
        var temporary = path + ".tmp";
        using (var file = File.Create(temporary))
        {
            png.SaveTo(file);
        }

        File.Move(temporary, path, overwrite: true);
    }
}
