using System.Numerics;
using Inkline.Engine.Core;

namespace Inkline.Engine.Rendering;

/// <summary>
/// Draws a sprite at its object: sprite × material "Color" × <see cref="color"/> ("tint"), or with
/// the material's "OutlineTex" in "SecondaryColor" behind it ("outlined"); optionally at a drawn
/// size (stretched, sliced or tiled) and flipped.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;

    public Color color = Color.White;

    /// <summary>Drawn size in local units; zero means the sprite's own size.</summary>
    public Vector2 size;

    public SpriteDrawMode drawMode;

    /// <summary>Moves the picture off its pivot, in local units, without moving the object (or its colliders).</summary>
    public Vector2 drawOffset;

    public bool flipX;

    public bool flipY;

    /// <summary>The size this renderer draws in its object's local units.</summary>
    public Vector2 DrawnSize => size != Vector2.Zero ? size : sprite?.Size ?? Vector2.Zero;
}
