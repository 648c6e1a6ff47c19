using System.Numerics;
using Inkline.Engine.Ui;

namespace Inkline.Engine.Rendering.Backend;

/// <summary>
/// A label's glyphs as laid out for one text, font, pixel size and box; kept until one of them
/// changes, so drawing a steady label only replays the quads.
/// </summary>
internal sealed class TextLayout
{
    private string? text;
    private FontAsset? font;
    private int pixelSize;
    private Vector2 box;
    private Alignment alignment;
    private bool wrap;
    private float lineSpacing;
    private int outline;

    public List<GlyphQuad> Quads { get; } = [];

    /// <summary>The outline's glyphs, drawn under <see cref="Quads"/>; empty without an outline.</summary>
    public List<GlyphQuad> OutlineQuads { get; } = [];

    public bool Matches(TextLabel label, FontAsset labelFont, int size, Vector2 boxPixels, int outlinePixels) =>
        string.Equals(text, label.text, StringComparison.Ordinal) && ReferenceEquals(font, labelFont) && pixelSize == size
        && box == boxPixels && alignment == label.alignment && wrap == label.wrap && lineSpacing == label.lineSpacing
        && outline == outlinePixels;

    public void Remember(TextLabel label, FontAsset labelFont, int size, Vector2 boxPixels, int outlinePixels)
    {
        outline = outlinePixels;
        text = label.text;
        font = labelFont;
        pixelSize = size;
        box = boxPixels;
        alignment = label.alignment;
        wrap = label.wrap;
        lineSpacing = label.lineSpacing;
    }
}
