using System.Numerics;
using Inkline.Engine.Content;

namespace Inkline.Engine.Rendering;

/// <summary>A picture with a size in world units, a pivot and an optional 9-slice border, from an SVG or PNG file.</summary>
public sealed class Sprite : Asset
{
    public Sprite(Texture texture, float pixelsPerUnit, Vector2 pivot, Vector4 border = default)
    {
        Texture = texture;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot;
        Border = border;
    }

    public Texture Texture { get; }

    /// <summary>Texture pixels per world unit.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>The point the sprite hangs on, as a fraction of its size from the bottom left (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot { get; }

    /// <summary>The 9-slice border in texture pixels: left, bottom, right, top. Zero draws sliced sprites stretched.</summary>
    public Vector4 Border { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Texture.Width / PixelsPerUnit, Texture.Height / PixelsPerUnit);
}
