using System.Numerics;
using Inkline.Engine.Core;

namespace Inkline.Engine.Rendering;

/// <summary>Draws a sprite at its object, tinted, optionally at a drawn size (sliced or tiled) and flipped.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? sprite;

    public Color color = Color.White;

    /// <summary>The material; null draws with the plain tint style.</summary>
    public Material? material;

    /// <summary>Drawn size in local units for sliced and tiled drawing; zero means the sprite's own size.</summary>
    public Vector2 size;

    public bool flipX;

    public bool flipY;

    public string sortingLayer = "Default";

    public int sortingOrder;

    /// <summary>The size this renderer draws in its object's local units.</summary>
    public Vector2 DrawnSize => size != Vector2.Zero ? size : sprite?.Size ?? Vector2.Zero;
}
