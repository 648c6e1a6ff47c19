using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Rendering;

namespace Inkline.Bench;

/// <summary>
/// What the render benchmark's scene shows, in window pixels (y down), for the plain SpriteBatch
/// program to draw the same: the art's pixels, where each piece lands, the lines, the particle
/// emitters, the labels and the screen effects.
/// </summary>
public sealed class RawScene
{
    public Color Background { get; set; }

    public List<RawSprite> Sprites { get; } = [];

    public List<(Vector2[] Points, float Width, Color Color)> Lines { get; } = [];

    public List<Vector2> Emitters { get; } = [];

    public float PixelsPerUnit { get; set; }

    public List<RawLabel> Labels { get; } = [];

    public List<PostProcessEffect> Effects { get; } = [];

    public byte[]? Font { get; set; }
}
