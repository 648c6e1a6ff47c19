using System.Numerics;
using Inkline.Engine.Rendering;

namespace Inkline.Stage.Scenery;

/// <summary>A decoration a stage file places by hand.</summary>
public sealed class SceneryExtra
{
    public Sprite? sprite;

    /// <summary>World position: the bottom middle of a standing decoration, the centre of one set into the ground.</summary>
    public Vector2 position;

    /// <summary>Set into the ground, drawn in front of the ground fill.</summary>
    public bool inside;

    public bool flip;

    public float scale = 1;
}
