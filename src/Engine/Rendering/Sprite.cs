using System.Numerics;
using Inkline.Engine.Content;

namespace Inkline.Engine.Rendering;

/// <summary>A picture with a size in world units and a pivot, from an SVG or PNG file.</summary>
public sealed class Sprite : Asset
{
    public Sprite(Texture texture, float pixelsPerUnit, Vector2 pivot)
    {
        Texture = texture;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot;
    }

    public Texture Texture { get; }

    public float PixelsPerUnit { get; }

    /// <summary>The point the sprite hangs on, as a fraction of its size from the bottom left (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Texture.Width / PixelsPerUnit, Texture.Height / PixelsPerUnit);
}
