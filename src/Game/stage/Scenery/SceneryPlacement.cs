using System.Numerics;
using Inkline.Engine.Physics;
using Inkline.Engine.Rendering;

namespace Inkline.Stage.Scenery;

/// <summary>One decoration as placed: its picture, centre, scale and facing.</summary>
public readonly record struct SceneryPlacement(Sprite Sprite, Vector2 Center, float Scale, bool Flip, bool Inside)
{
    /// <summary>The box its picture covers, world units.</summary>
    public Bounds Box => new(Center, Sprite.Size * Scale);
}
