/*
 * Draws a frame's world objects in two calls that share one sorted list. Draw computes the pixel
 * scale, fills keys and items, sorts the keys and stops at the first key on the overlay layer;
 * DrawOverlay carries on from there and empties the list. It must therefore follow Draw, and it
 * uses the same pixel scale. DrawItem sends each drawable to the method for its type, which puts
 * its geometry into the batch in world units.
 */
using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Rendering.Particles;
using Inkline.Engine.Ui;
using Microsoft.Xna.Framework.Graphics;

namespace Inkline.Engine.Rendering.Backend;

/// <summary>Draws the world's renderers and labels through the main camera, sorted back to front, in two parts: below the "Overlay" sorting layer, and (after the screen effects) the rest.</summary>
internal sealed class WorldPass(MeshBatch batch, TextureCache textures, TextDrawer text)
{
    /// <summary>
    /// Sorted in place of the drawables; a key's Index leads back to its entry in items, so both
    /// arrays must have the same length.
    /// </summary>
    private SortKey[] keys = new SortKey[256];
    private IWorldDrawable[] items = new IWorldDrawable[256];
    /// <summary>
    /// Scratch space reused by all particle systems; it grows to the largest and doesn't shrink.
    /// </summary>
    private (Vector2 Position, float Size, Core.Color Color)[] particles = new (Vector2, float, Core.Color)[256];
    /// <summary>
    /// Screen pixels per world unit, kept from Draw for the lines, polygon outlines and labels of
    /// both parts.
    /// </summary>
    private float pixelsPerUnit;

    private int count;
    /// <summary>
    /// Position of the next key to draw, where DrawOverlay resumes.
    /// </summary>
    private int drawn;

    /// <summary>Sorts the drawables and draws those below the "Overlay" sorting layer.</summary>
    public void Draw(GameEngine engine, Camera camera, int height)
    {
        // The orthographic size is half the view's height: 1080 pixels at size 5 give 108 pixels
        // per unit.
        pixelsPerUnit = height / (2 * camera.orthographicSize);
        var drawables = engine.Rendering.Drawables;
        count = drawables.Count;
        if (keys.Length < count)
        {
            // At least doubles, so a slowly growing scene doesn't reallocate each frame.
            Array.Resize(ref keys, Math.Max(count, keys.Length * 2));
            Array.Resize(ref items, keys.Length);
        }

        for (var i = 0; i < count; i++)
        {
            var d = drawables[i];
            items[i] = d;
            // Array.Sort isn't stable, so the join sequence goes into the key to settle ties,
            // which could otherwise change order between frames and flicker.
            keys[i] = new SortKey(engine.Rendering.LayerIndex(d.SortingLayerName), d.SortingOrder, ((Component)d).Transform.Position.Z, TextureOf(d), d.DrawSequence, i);
        }

        Array.Sort(keys, 0, count);
        var overlay = engine.Rendering.SortingLayers.OverlayIndex;
        drawn = 0;
        // Relies on the sort putting lower layers first: the loop ends at the first overlay key
        // and leaves the rest for DrawOverlay.
        while (drawn < count && keys[drawn].Layer < overlay)
        {
            DrawItem(items[keys[drawn++].Index]);
        }
    }

    /// <summary>Draws the rest of the drawables sorted by <see cref="Draw"/>: those on "Overlay" and later layers.</summary>
    public void DrawOverlay()
    {
        while (drawn < count)
        {
            DrawItem(items[keys[drawn++].Index]);
        }

        // Drops the references so that removed objects aren't kept alive, and has to run while
        // count still holds the list's length. With both counters at 0 a second call draws
        // nothing.
        Array.Clear(items, 0, count);
        count = drawn = 0;
    }

    private void DrawItem(IWorldDrawable item)
    {
        switch (item)
        {
            case SpriteRenderer sprite:
                DrawSprite(sprite);
                break;
            case LineRenderer line:
                DrawLine(line);
                break;
            case PolygonRenderer polygon:
                DrawPolygon(polygon);
                break;
            case ParticleSystemRenderer system:
                DrawParticles(system);
                break;
            case TextLabel label:
                DrawLabel(label);
                break;
            default:
                break;
        }
    }

    /// <summary>The texture a drawable mostly draws with, for grouping; 0 for plain colour.</summary>
    private static int TextureOf(IWorldDrawable d) => d switch
    {
        SpriteRenderer { sprite: { } s } => s.Texture.Id,
        ParticleSystemRenderer { sprite: { } s } => s.Texture.Id,
        ParticleSystemRenderer => -1,
        TextLabel => -2,
        _ => 0,
    };

    /// <summary>The 2D part of an object's world matrix.</summary>
    public static Matrix3x2 ToWorld(Transform t)
    {
        // The translation sits in the fourth row, and z is dropped because depth only matters to
        // the sort.
        var m = t.LocalToWorld;
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
    }

    private void DrawSprite(SpriteRenderer r)
    {
        if (r.sprite is not { } sprite)
        {
            return;
        }

        var size = r.DrawnSize;
        // The pivot is a fraction of the size and lands on the object's origin: pivot (0.5, 0)
        // with size 2 by 4 spans (-1, 0) to (1, 4), then shifted by the draw offset.
        var rect = new Rect(r.drawOffset - (sprite.Pivot * size), r.drawOffset + ((Vector2.One - sprite.Pivot) * size));
        // The left matrix applies first, so the sprite flips in its own space before the object's
        // transform.
        var toWorld = SpriteGeometry.Flip(rect, r.flipX, r.flipY) * ToWorld(r.Transform);
        var material = r.sharedMaterial;
        // Drawn before the sprite so that the sprite covers its middle, and faded with the
        // sprite's alpha.
        DrawOutline(material, sprite, rect, toWorld, r.color.A);
        var border = sprite.Border / sprite.PixelsPerUnit;
        var borderUv = sprite.Border / new Vector4(sprite.Texture.Width, sprite.Texture.Height, sprite.Texture.Width, sprite.Texture.Height);
        var color = r.color * (material?.FillColor ?? Core.Color.White);
        SpriteGeometry.Draw(batch, textures.Get(sprite.Texture), toWorld, rect, r.drawMode, border, borderUv, sprite.Size, Colors.Premultiplied(color));
    }

    /// <summary>An "outlined" material's outline texture, centred on the sprite at the sprite's own pixel density.</summary>
    private void DrawOutline(Material? material, Sprite sprite, Rect rect, Matrix3x2 toWorld, float alpha)
    {
        if (material is not { Style: "outlined" } || material.GetTexture("OutlineTex") is not { } outline)
        {
            return;
        }

        // A 120 pixel outline for a 100 pixel texture makes a rectangle 2 units wide 2.4 wide.
        var size = rect.Size * new Vector2((float)outline.Width / sprite.Texture.Width, (float)outline.Height / sprite.Texture.Height);
        var outlineRect = new Rect(rect.Center - (size / 2), rect.Center + (size / 2));
        var color = material.GetColor("SecondaryColor");
        SpriteGeometry.Stretched(batch, textures.Get(outline), toWorld, outlineRect, Colors.Premultiplied(color.WithAlpha(color.A * alpha)));
    }

    private void DrawLine(LineRenderer line)
    {
        var mesh = line.Mesh;
        // A line in world space already has its points there, so the object's transform must not
        // move it again.
        var toWorld = line.useWorldSpace ? Matrix3x2.Identity : ToWorld(line.Transform);
        // The last argument is the size of one screen pixel in world units, about 0.009 at 108
        // pixels per unit.
        MeshEmitter.Emit(batch, textures.White, mesh, toWorld, Colors.Premultiplied(line.DrawColor), 1 / pixelsPerUnit);
    }

    private void DrawPolygon(PolygonRenderer polygon)
    {
        var triangles = polygon.Triangles;
        var points = polygon.Points;
        var toWorld = ToWorld(polygon.Transform);
        // A polygon with too many points, or without triangles, loses only its fill; the outline
        // below is drawn regardless.
        if (triangles.Count > 0 && points.Length < short.MaxValue)
        {
            var color = Colors.Premultiplied(polygon.FillDrawColor);
            // Reserves exact numbers, which the two loops must then match. The triangles index
            // into the points, so first is passed along to place them within the batch.
            var first = batch.Reserve(textures.White, points.Length, triangles.Count);
            foreach (var p in points)
            {
                batch.Vertex(Vector2.Transform(p, toWorld), color, new Vector2(0.5f));
            }

            for (var i = 0; i < triangles.Count; i++)
            {
                batch.Index(first, triangles[i]);
            }
        }

        if (polygon.outlineWidth > 0)
        {
            MeshEmitter.Emit(batch, textures.White, polygon.OutlineMesh, toWorld, Colors.Premultiplied(polygon.OutlineDrawColor), 1 / pixelsPerUnit);
        }
    }

    private void DrawParticles(ParticleSystemRenderer r)
    {
        if (r.System is not { } system || system.ParticleCount == 0)
        {
            return;
        }

        if (particles.Length < system.ParticleCount)
        {
            Array.Resize(ref particles, system.ParticleCount);
        }

        // This local hides the field of the same name, which still holds the number of drawables.
        var count = system.CopyParticles(particles);
        Texture2D texture = r.sprite is { } sprite ? textures.Get(sprite.Texture) : textures.Dot;
        var aspect = r.sprite is { } s && s.Size.Y > 0 ? s.Size.X / s.Size.Y : 1;
        // Swapping the two ends of an axis mirrors the texture: a flip in x gives u from 1 to 0.
        var uvMin = new Vector2(r.flip.X != 0 ? 1 : 0, r.flip.Y != 0 ? 1 : 0);
        var uvMax = Vector2.One - uvMin;
        var tint = r.sharedMaterial?.Color ?? Core.Color.White;
        for (var i = 0; i < count; i++)
        {
            var (p, size, c) = particles[i];
            // A particle's size is its longer side: size 2 gives 2 by 1 at aspect 2, and 1 by 2 at
            // aspect 0.5. Positions go to the batch as they are, without the object's transform.
            var half = aspect >= 1 ? new Vector2(size, size / aspect) / 2 : new Vector2(size * aspect, size) / 2;
            batch.Quad(texture, p - half, p + new Vector2(half.X, -half.Y), p + half, p + new Vector2(-half.X, half.Y), uvMin, uvMax, Colors.Premultiplied(c * tint));
        }
    }

    private void DrawLabel(TextLabel label)
    {
        if (label.DrawFont is not { } font || string.IsNullOrEmpty(label.text))
        {
            return;
        }

        var rect = label.GetComponent<RectTransform>();
        // Label boxes and font sizes count 100 to a world unit. Without a RectTransform the box is
        // empty and the layout starts at the object's origin.
        var box = rect == null ? Vector2.Zero : rect.sizeDelta / 100;
        var pivot = rect?.pivot ?? new Vector2(0.5f);
        var scale = pixelsPerUnit / 100;
        // Laid out at the pixel size it has on the screen, before the object's own scale: font
        // size 36 at 108 pixels per unit is 38.88, rounded to 39.
        var layout = text.Layout(label, font, Math.Max(1, (int)MathF.Round(label.fontSize * scale)), box * pixelsPerUnit, label.outlineWidth * scale);
        // The box's top left corner relative to the pivot: a 4 by 2 box with a centred pivot gives
        // (-2, 1).
        var topLeft = new Vector2(-pivot.X * box.X, (1 - pivot.Y) * box.Y);
        // Brings layout pixels back to world units, with y negated because the layout runs down
        // and the world up.
        var toWorld = new Matrix3x2(1 / pixelsPerUnit, 0, 0, -1 / pixelsPerUnit, topLeft.X, topLeft.Y) * ToWorld(label.Transform);
        var outline = font.Material.GetColor(FontAsset.OutlineColor);
        var color = label.DrawColor;
        TextDrawer.Draw(batch, layout, toWorld, Colors.Premultiplied(color), Colors.Premultiplied(outline.WithAlpha(outline.A * color.A)));
    }
}
