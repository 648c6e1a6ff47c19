using Inkline.Engine.Content;
using Inkline.Engine.Core;

namespace Inkline.Stage.Scenery;

/// <summary>
/// The look of one group of stages ("Stage/Scenery/NAME"): the ground's fill, the band of surface
/// along its driving edges, and the decorations placed along the ground.
/// </summary>
public sealed class SceneryStyle : DataAsset
{
    public Color groundFill = new(0.23f, 0.25f, 0.29f);

    public Color surfaceColor = Color.White;

    /// <summary>Width of the surface band, world units.</summary>
    public float surfaceWidth = 0.22f;

    /// <summary>How far below the surface the band's middle runs.</summary>
    public float surfaceDepth = 0.19f;

    /// <summary>Mean distance along the top edges between two standing decorations.</summary>
    public float spacing = 1.8f;

    /// <summary>Mean distance along the top edges between two decorations set into the ground.</summary>
    public float insideSpacing = 5;

    public List<SceneryPiece> pieces = [];
}
