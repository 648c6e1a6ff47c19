using Inkline.Engine.Rendering;

namespace Inkline.Stage.Scenery;

/// <summary>One kind of decoration of a <see cref="SceneryStyle"/> and where it may go.</summary>
public sealed class SceneryPiece
{
    public Sprite? sprite;

    /// <summary>How often it is picked against the others of its kind.</summary>
    public int weight = 1;

    /// <summary>
    /// Set into the ground: drawn in front of the ground fill, wholly inside it and clear of its
    /// edge. Otherwise it stands on a top edge, behind the ground.
    /// </summary>
    public bool inside;

    /// <summary>How far its picture's bottom sinks into the ground at full size, world units.</summary>
    public float sink = 0.08f;

    /// <summary>The steepest top edge it stands on (rise over run); fences and signs want level ground.</summary>
    public float maxSlope = 0.5f;

    public float scaleMin = 0.85f;

    public float scaleMax = 1.15f;
}
