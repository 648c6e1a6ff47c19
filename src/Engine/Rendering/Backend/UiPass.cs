/*
 * Renders one frame of the interface through the mesh batch. Draw stores the text scale and the
 * focused object in fields, then sends a DrawVisitor through each root canvas with UiWalker; the
 * visitor sets the scissor for a node, draws its images and labels, and adds the focus ring.
 * Drawing also writes back to the graphics: DrawnFrame when they are visited, DrawnBounds for
 * where they land on the screen. The scissor stays set from one node to the next, so it is set
 * again before each graphic and cleared before the cursor.
 */
using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Ui;
using Microsoft.Xna.Framework;
using Rect = Inkline.Engine.Ui.Rect;
using Vector2 = System.Numerics.Vector2;
using Vector4 = System.Numerics.Vector4;

namespace Inkline.Engine.Rendering.Backend;

/// <summary>Draws the canvases over the world, each in hierarchy order, clipped by scroll areas.</summary>
internal sealed class UiPass(MeshBatch batch, TextureCache textures, TextDrawer text)
{
    /// <summary>The gamepad's focus ring, and its drawing cursor.</summary>
    private static readonly Core.Color RingColor = new(1f, 0.79f, 0.29f);
    /// <summary>
    /// In canvas units, like RingGap: DrawRing passes both through the node's matrix, so the ring
    /// scales with the canvas.
    /// </summary>
    private const float RingWidth = 6;
    private const float RingGap = 6;
    /// <summary>
    /// Half the length of the cursor's arms, in screen pixels, so it keeps its size whatever the
    /// canvas scale.
    /// </summary>
    private const float CursorSize = 14;

    /// <summary>
    /// Refreshed by Draw before the walk, as is the focused object, because the visitor reaches
    /// both through the pass.
    /// </summary>
    private float textScale = 1;
    private SceneObject? focused;

    public void Draw(GameEngine engine)
    {
        textScale = engine.Ui.TextScale;
        focused = engine.Ui.Focused?.SceneObject;
        var screen = new Rect(Vector2.Zero, new Vector2(engine.Screen.Width, engine.Screen.Height));
        foreach (var canvas in engine.Ui.RootCanvases)
        {
            var visitor = new DrawVisitor(this, engine.Rendering, canvas.ScaleFactor, screen, engine.Time.FrameCount);
            UiWalker.Walk(canvas, ref visitor);
        }

        // The last node visited may have left its clip set, which would cut the cursor off outside
        // that area.
        batch.SetScissor(null);
        if (engine.Input.Cursor is { Active: true } cursor)
        {
            DrawCursor(cursor.Position);
        }
    }

    /// <summary>
    /// Grows the node's rectangle by gap plus width for the outer edge, then steps back in by the
    /// width: with 6 and 6 the ring covers the band from 6 to 12 units outside the node.
    /// </summary>
    private void DrawRing(in UiNode node)
    {
        var toScreen = new Matrix3x2(node.Matrix.Scale.X, 0, 0, node.Matrix.Scale.Y, node.Matrix.Offset.X, node.Matrix.Offset.Y);
        var outer = new Rect(node.Rect.Min - new Vector2(RingGap + RingWidth), node.Rect.Max + new Vector2(RingGap + RingWidth));
        var inner = new Rect(outer.Min + new Vector2(RingWidth), outer.Max - new Vector2(RingWidth));
        var colour = Colors.Premultiplied(RingColor);
        // The first two strips run the full width and own the corners; the two side strips fit
        // between them, so no part is covered twice.
        SpriteGeometry.Stretched(batch, textures.White, toScreen, new Rect(outer.Min, new Vector2(outer.Max.X, inner.Min.Y)), colour);
        SpriteGeometry.Stretched(batch, textures.White, toScreen, new Rect(new Vector2(outer.Min.X, inner.Max.Y), outer.Max), colour);
        SpriteGeometry.Stretched(batch, textures.White, toScreen, new Rect(new Vector2(outer.Min.X, inner.Min.Y), new Vector2(inner.Min.X, inner.Max.Y)), colour);
        SpriteGeometry.Stretched(batch, textures.White, toScreen, new Rect(new Vector2(inner.Max.X, inner.Min.Y), new Vector2(outer.Max.X, inner.Max.Y)), colour);
    }

    /// <summary>A cross with a dark rim where the gamepad's cursor points (screen pixels, y down).</summary>
    private void DrawCursor(Vector2 at)
    {
        // The dark cross goes first so that the coloured one lies on top. Its arms reach 16 pixels
        // against 14 and are 6 thick against 2, which leaves a rim of 2 pixels on every side.
        foreach (var (half, thick, colour) in new[] { (CursorSize + 2, 6f, Core.Color.Black), (CursorSize, 2f, RingColor) })
        {
            var c = Colors.Premultiplied(colour);
            SpriteGeometry.Stretched(batch, textures.White, Matrix3x2.Identity, new Rect(at - new Vector2(half, thick / 2), at + new Vector2(half, thick / 2)), c);
            SpriteGeometry.Stretched(batch, textures.White, Matrix3x2.Identity, new Rect(at - new Vector2(thick / 2, half), at + new Vector2(thick / 2, half)), c);
        }
    }

    /// <summary>
    /// Turns a clip in screen pixels into the batch's scissor; a clip equal to the whole screen
    /// needs none.
    /// </summary>
    private void Clip(Rect clip, Rect screen)
    {
        if (clip == screen)
        {
            batch.SetScissor(null);
            return;
        }

        // Rounds outwards so that partly covered pixels stay visible: 10.4 to 20.2 starts at 10
        // and is 21 - 10 = 11 wide. An inverted clip gets size 0 instead of a negative one.
        var x = (int)MathF.Floor(clip.Min.X);
        var y = (int)MathF.Floor(clip.Min.Y);
        batch.SetScissor(new Rectangle(x, y, Math.Max(0, (int)MathF.Ceiling(clip.Max.X) - x), Math.Max(0, (int)MathF.Ceiling(clip.Max.Y) - y)));
    }

    /// <summary>
    /// Draws the outline first and the fill over it, both in the same fitted rectangle. The bounds
    /// are recorded after fitting, so they exclude the empty margins of a preserved aspect as well
    /// as the outline.
    /// </summary>
    private void DrawImage(Image image, in UiNode node, RenderWorld world)
    {
        var toScreen = new Matrix3x2(node.Matrix.Scale.X, 0, 0, node.Matrix.Scale.Y, node.Matrix.Offset.X, node.Matrix.Offset.Y);
        var material = image.material;
        var sprite = image.sprite;
        var rect = node.Rect;
        if (image.preserveAspect && sprite is { Size: { X: > 0, Y: > 0 } size })
        {
            // The smaller ratio makes the whole sprite fit: a 50 by 50 sprite in a 200 by 100
            // rectangle gets min(4, 2) = 2 and becomes 100 by 100 about the same centre.
            var fit = Math.Min(rect.Width / size.X, rect.Height / size.Y);
            var half = size * fit / 2;
            rect = new Rect(rect.Center - half, rect.Center + half);
        }

        image.DrawnBounds = node.Matrix.ToScreen(rect);
        var color = image.DrawColor;
        if (material is { Style: "outlined" })
        {
            // The outline takes its own colour, but its alpha is multiplied by the image's so that
            // both fade together.
            var outline = material.GetColor("SecondaryColor") * image.StateTint;
            DrawOutline(material, sprite, rect, toScreen, Colors.Premultiplied(outline.WithAlpha(outline.A * color.A)), world);
        }

        var tinted = Colors.Premultiplied(color * (material?.FillColor ?? Core.Color.White));
        if (sprite == null)
        {
            SpriteGeometry.Stretched(batch, textures.White, toScreen, rect, tinted);
            return;
        }

        // The canvas counts 100 units to a sprite's unit, so an 8 pixel border is 8 units wide at
        // 100 pixels per unit and 16 at 50. The same 100 scales the sprite's size below.
        var canvasUnitsPerPixel = 100 / sprite.PixelsPerUnit;
        var borderUv = sprite.Border / new Vector4(sprite.Texture.Width, sprite.Texture.Height, sprite.Texture.Width, sprite.Texture.Height);
        var mode = image.imageType switch
        {
            ImageType.Sliced => SpriteDrawMode.Sliced,
            ImageType.Tiled => SpriteDrawMode.Tiled,
            _ => SpriteDrawMode.Simple,
        };
        SpriteGeometry.Draw(batch, textures.Get(sprite.Texture), toScreen, rect, mode, sprite.Border * canvasUnitsPerPixel, borderUv, sprite.Size * 100, tinted);
    }

    /// <summary>The material's outline texture centred on the image, or a ring "Border" wide around the sprite's shape (or the rectangle).</summary>
    private void DrawOutline(Material material, Sprite? sprite, Rect rect, Matrix3x2 toScreen, Microsoft.Xna.Framework.Color color, RenderWorld world)
    {
        // In canvas units; at zero or less only an outline texture given by the material can still
        // draw, and only with a sprite.
        var width = material.GetFloat("Border") / 20;
        Texture? outline = material.GetTexture("OutlineTex");
        if (outline == null && sprite != null && width > 0)
        {
            // Converts the width to texture pixels, at least 1: width 4 on a 64 pixel texture
            // shown 128 units wide gives a radius of 2.
            var radius = Math.Max(1, (int)MathF.Round(width * sprite.Texture.Width / Math.Max(1, rect.Width)));
            outline = world.OutlineOf(sprite, radius);
        }

        if (outline != null && sprite != null)
        {
            // An outline texture larger than the sprite's grows the rectangle in proportion, so
            // both keep the same pixel density and stay aligned about the centre.
            var size = rect.Size * new Vector2((float)outline.Width / sprite.Texture.Width, (float)outline.Height / sprite.Texture.Height);
            SpriteGeometry.Stretched(batch, textures.Get(outline), toScreen, new Rect(rect.Center - (size / 2), rect.Center + (size / 2)), color);
        }
        else if (width > 0)
        {
            // The fill is drawn over the middle of this larger rectangle, leaving the margin as
            // the ring.
            var grow = new Vector2(width);
            SpriteGeometry.Stretched(batch, textures.White, toScreen, new Rect(rect.Min - grow, rect.Max + grow), color);
        }
    }

    private void DrawLabel(TextLabel label, in UiNode node, float canvasScale)
    {
        // Cleared before the early return, so a label without font or text doesn't keep the bounds
        // of an earlier frame.
        label.DrawnBounds = default;
        if (label.DrawFont is not { } font || string.IsNullOrEmpty(label.text))
        {
            return;
        }

        var rect = node.Rect;
        // Laid out in pixels at the canvas scale: font size 24 with text scale 1.25 and canvas
        // scale 1.5 gives 45. The text scale enlarges the glyphs but not the box they must fit.
        var layout = text.Layout(label, font, Math.Max(1, (int)MathF.Round(label.fontSize * textScale * canvasScale)), rect.Size * canvasScale, label.outlineWidth * canvasScale);
        // The canvas scale is already in the layout, so only the node's remaining scale is
        // applied: 3 on a canvas of 1.5 leaves 2.
        var ratio = node.Matrix.Scale.X / canvasScale;
        // The rectangle's y runs up while the layout's runs down from its top, hence Max.Y here.
        var topLeft = node.Matrix.Apply(new Vector2(rect.Min.X, rect.Max.Y));
        var toScreen = new Matrix3x2(ratio, 0, 0, ratio, topLeft.X, topLeft.Y);
        var outline = font.Material.GetColor(FontAsset.OutlineColor);
        var color = label.DrawColor;
        label.DrawnBounds = GlyphBounds(layout, toScreen);
        TextDrawer.Draw(batch, layout, toScreen, Colors.Premultiplied(color), Colors.Premultiplied(outline.WithAlpha(outline.A * color.A)));
    }

    /// <summary>The box around a layout's glyphs on the screen.</summary>
    private static Rect GlyphBounds(TextLayout layout, Matrix3x2 toScreen)
    {
        // Without quads the extreme starting values below would survive as the bounds.
        if (layout.Quads.Count == 0)
        {
            return default;
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var quad in layout.Quads)
        {
            min = Vector2.Min(min, quad.Min);
            max = Vector2.Max(max, quad.Max);
        }

        var a = Vector2.Transform(min, toScreen);
        var b = Vector2.Transform(max, toScreen);
        // Orders the corners again, since a negative scale swaps them.
        return new Rect(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private readonly struct DrawVisitor(UiPass pass, RenderWorld world, float canvasScale, Rect screen, long frame) : IUiVisitor
    {
        public bool Visit(SceneObject o, in UiNode node)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Graphic { IsActiveAndEnabled: true } graphic)
                {
                    continue;
                }

                // Set for each graphic, as the scissor still holds what the previously drawn node
                // needed.
                pass.Clip(node.Clip, screen);
                graphic.DrawnFrame = frame;
                if (graphic is Image image)
                {
                    pass.DrawImage(image, node, world);
                }
                else if (graphic is TextLabel label)
                {
                    pass.DrawLabel(label, node, canvasScale);
                }
            }

            // Comes after the object's own graphics, so the ring lies over them, and sets the clip
            // itself because a focused object may have no active graphic.
            if (ReferenceEquals(o, pass.focused))
            {
                pass.Clip(node.Clip, screen);
                pass.DrawRing(node);
            }

            return true;
        }
    }
}
