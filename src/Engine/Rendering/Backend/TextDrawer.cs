using System.Numerics;
using System.Runtime.CompilerServices;
using FontStashSharp;
using FontStashSharp.Interfaces;
using Inkline.Engine.Ui;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Inkline.Engine.Rendering.Backend;

/// <summary>
/// Lays labels out with FontStashSharp (line breaks, wrapping, alignment) and keeps each label's
/// glyph quads; FontStashSharp only runs when a label's text, font, size, box or outline changes.
/// An outline is drawn first in the outline colour from glyphs the atlas holds already spread by
/// its width (<see cref="GlyphBitmaps"/>), one quad a glyph.
/// </summary>
internal sealed class TextDrawer(GraphicsDevice device) : IFontStashRenderer2, IDisposable
{
    private readonly Dictionary<FontAsset, FontSystem> systems = [];
    private readonly ConditionalWeakTable<TextLabel, TextLayout> layouts = [];
    private readonly List<string> lines = [];
    private List<GlyphQuad>? capture;
    private Vector2 captureOffset;

    public GraphicsDevice GraphicsDevice => device;

    /// <summary>
    /// The label's layout at <paramref name="pixelSize"/> in a box of <paramref name="boxPixels"/> (zero: aligned
    /// about a point), with an outline <paramref name="outlinePixels"/> wide (rounded to whole pixels; none below half a pixel).
    /// </summary>
    public TextLayout Layout(TextLabel label, FontAsset font, int pixelSize, Vector2 boxPixels, float outlinePixels)
    {
        var layout = layouts.GetValue(label, _ => new TextLayout());
        var outline = (int)MathF.Round(Math.Max(0, outlinePixels));
        if (!layout.Matches(label, font, pixelSize, boxPixels, outline))
        {
            Build(layout, label, font, pixelSize, boxPixels, outline);
        }

        return layout;
    }

    /// <summary>Draws a layout: <paramref name="toTarget"/> takes layout pixels (y down from the box's top left) to the render target.</summary>
    public static void Draw(MeshBatch batch, TextLayout layout, Matrix3x2 toTarget, XnaColor color, XnaColor outlineColor)
    {
        if (outlineColor.A > 0)
        {
            Emit(batch, layout.OutlineQuads, toTarget, outlineColor);
        }

        Emit(batch, layout.Quads, toTarget, color);
    }

    void IFontStashRenderer2.DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight, ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight) =>
        capture!.Add(new GlyphQuad(
            texture,
            new Vector2(topLeft.Position.X, topLeft.Position.Y) + captureOffset,
            new Vector2(bottomRight.Position.X, bottomRight.Position.Y) + captureOffset,
            new Vector2(topLeft.TextureCoordinate.X, topLeft.TextureCoordinate.Y),
            new Vector2(bottomRight.TextureCoordinate.X, bottomRight.TextureCoordinate.Y)));

    public void Dispose()
    {
        foreach (var system in systems.Values)
        {
            system.Dispose();
        }
    }

    private void Build(TextLayout layout, TextLabel label, FontAsset font, int pixelSize, Vector2 box, int outline)
    {
        layout.Remember(label, font, pixelSize, box, outline);
        layout.Quads.Clear();
        layout.OutlineQuads.Clear();
        if (string.IsNullOrEmpty(label.text))
        {
            return;
        }

        var dynamic = SystemFor(font).GetFont(pixelSize);
        BreakLines(dynamic, label.text, label.wrap && box.X > 0 ? box.X : float.PositiveInfinity);
        var lineHeight = dynamic.LineHeight * label.lineSpacing;
        var block = lines.Count * lineHeight;
        var (column, row) = Placement(label.alignment);
        var top = (box.Y - block) * row;
        for (var i = 0; i < lines.Count; i++)
        {
            var width = dynamic.MeasureString(lines[i]).X;
            var at = new XnaVector2((box.X - width) * column, top + (i * lineHeight));
            capture = layout.Quads;
            captureOffset = Vector2.Zero;
            dynamic.DrawText(this, lines[i], at, XnaColor.White);
            if (outline > 0)
            {
                // A padded glyph comes back with its corner where the plain one's is.
                capture = layout.OutlineQuads;
                captureOffset = new Vector2(-outline);
                dynamic.DrawText(this, lines[i], at, XnaColor.White, effect: FontSystemEffect.Stroked, effectAmount: outline);
            }
        }

        capture = null;
    }

    private void BreakLines(DynamicSpriteFont dynamic, string text, float width)
    {
        lines.Clear();
        foreach (var paragraph in text.Replace("\r", string.Empty, StringComparison.Ordinal).Split('\n'))
        {
            if (float.IsPositiveInfinity(width))
            {
                lines.Add(paragraph);
                continue;
            }

            var current = string.Empty;
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length == 0 || dynamic.MeasureString(candidate).X <= width)
                {
                    current = candidate;
                }
                else
                {
                    lines.Add(current);
                    current = word;
                }
            }

            lines.Add(current);
        }
    }

    private FontSystem SystemFor(FontAsset font)
    {
        if (!systems.TryGetValue(font, out var system))
        {
            system = new FontSystem(new FontSystemSettings { TextureWidth = 1024, TextureHeight = 1024, GlyphRenderer = GlyphBitmaps.Render });
            system.AddFont(font.Ttf);
            systems[font] = system;
        }

        return system;
    }

    /// <summary>Horizontal and vertical fractions of the free space left of and above the text.</summary>
    private static (float Column, float Row) Placement(Alignment alignment) => alignment switch
    {
        Alignment.TopLeft => (0, 0),
        Alignment.Top => (0.5f, 0),
        Alignment.TopRight => (1, 0),
        Alignment.Left => (0, 0.5f),
        Alignment.Center => (0.5f, 0.5f),
        Alignment.Right => (1, 0.5f),
        Alignment.BottomLeft => (0, 1),
        Alignment.Bottom => (0.5f, 1),
        _ => (1, 1),
    };

    private static void Emit(MeshBatch batch, List<GlyphQuad> quads, Matrix3x2 m, XnaColor color)
    {
        for (var i = 0; i < quads.Count; i++)
        {
            var q = quads[i];
            batch.Quad(
                q.Texture,
                Vector2.Transform(new Vector2(q.Min.X, q.Max.Y), m),
                Vector2.Transform(q.Max, m),
                Vector2.Transform(new Vector2(q.Max.X, q.Min.Y), m),
                Vector2.Transform(q.Min, m),
                q.UvMin,
                q.UvMax,
                color);
        }
    }
}
