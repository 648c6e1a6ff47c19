using System.Numerics;
using Inkline.Engine.Ui;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Inkline.Engine.Rendering.Backend;

/// <summary>
/// The quads of a picture over a rectangle: stretched, 9-sliced or tiled. Rectangles are in a
/// local space with y up; <c>toTarget</c> takes them to the render target.
/// </summary>
internal static class SpriteGeometry
{
    private const int MaxTiles = 4096;

    public static void Stretched(MeshBatch batch, Texture2D texture, Matrix3x2 toTarget, Rect rect, XnaColor color) =>
        Cell(batch, texture, toTarget, rect.Min, rect.Max, Vector2.Zero, Vector2.One, color);

    /// <summary>
    /// A picture over <paramref name="rect"/>. <paramref name="border"/> is the 9-slice border in
    /// local units (left, bottom, right, top), <paramref name="borderUv"/> the same border as
    /// fractions of the texture, <paramref name="tile"/> the picture's own size for tiling.
    /// </summary>
    public static void Draw(MeshBatch batch, Texture2D texture, Matrix3x2 toTarget, Rect rect, SpriteDrawMode mode, Vector4 border, Vector4 borderUv, Vector2 tile, XnaColor color)
    {
        switch (mode)
        {
            case SpriteDrawMode.Sliced when borderUv != Vector4.Zero:
                Sliced(batch, texture, toTarget, rect, border, borderUv, color);
                break;
            case SpriteDrawMode.Tiled when tile.X > 0 && tile.Y > 0 && (rect.Width / tile.X) * (rect.Height / tile.Y) <= MaxTiles:
                Tiled(batch, texture, toTarget, rect, tile, color);
                break;
            default:
                Stretched(batch, texture, toTarget, rect, color);
                break;
        }
    }

    /// <summary>A mirror of the rectangle about its centre, left to right and/or upside down.</summary>
    public static Matrix3x2 Flip(Rect rect, bool flipX, bool flipY)
    {
        if (!flipX && !flipY)
        {
            return Matrix3x2.Identity;
        }

        var center = rect.Center;
        return Matrix3x2.CreateScale(flipX ? -1 : 1, flipY ? -1 : 1, center);
    }

    private static void Sliced(MeshBatch batch, Texture2D texture, Matrix3x2 toTarget, Rect rect, Vector4 border, Vector4 uv, XnaColor color)
    {
        var fitX = border.X + border.Z > rect.Width ? rect.Width / (border.X + border.Z) : 1;
        var fitY = border.Y + border.W > rect.Height ? rect.Height / (border.Y + border.W) : 1;
        Span<float> xs = [rect.Min.X, rect.Min.X + (border.X * fitX), rect.Max.X - (border.Z * fitX), rect.Max.X];
        Span<float> ys = [rect.Min.Y, rect.Min.Y + (border.Y * fitY), rect.Max.Y - (border.W * fitY), rect.Max.Y];
        Span<float> us = [0, uv.X, 1 - uv.Z, 1];
        Span<float> vs = [1, 1 - uv.Y, uv.W, 0];
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                if (xs[i + 1] > xs[i] && ys[j + 1] > ys[j])
                {
                    Cell(batch, texture, toTarget, new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]), new Vector2(us[i], vs[j + 1]), new Vector2(us[i + 1], vs[j]), color);
                }
            }
        }
    }

    private static void Tiled(MeshBatch batch, Texture2D texture, Matrix3x2 toTarget, Rect rect, Vector2 tile, XnaColor color)
    {
        for (var y = rect.Min.Y; y < rect.Max.Y - 1e-5f; y += tile.Y)
        {
            var top = Math.Min(y + tile.Y, rect.Max.Y);
            var fy = (top - y) / tile.Y;
            for (var x = rect.Min.X; x < rect.Max.X - 1e-5f; x += tile.X)
            {
                var right = Math.Min(x + tile.X, rect.Max.X);
                var fx = (right - x) / tile.X;
                Cell(batch, texture, toTarget, new Vector2(x, y), new Vector2(right, top), new Vector2(0, 1 - fy), new Vector2(fx, 1), color);
            }
        }
    }

    /// <summary>One quad from a local bottom-left to top-right corner, with texture corners top-left and bottom-right.</summary>
    private static void Cell(MeshBatch batch, Texture2D texture, Matrix3x2 m, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, XnaColor color) =>
        batch.Quad(
            texture,
            Vector2.Transform(min, m),
            Vector2.Transform(new Vector2(max.X, min.Y), m),
            Vector2.Transform(max, m),
            Vector2.Transform(new Vector2(min.X, max.Y), m),
            uvMin,
            uvMax,
            color);
}
