namespace Inkline.Engine.Rendering;

/// <summary>How a sprite fills a drawn size other than its own.</summary>
public enum SpriteDrawMode
{
    /// <summary>Stretched over the whole size.</summary>
    Simple,

    /// <summary>9-slice: the corners keep their size, the edges and the middle stretch.</summary>
    Sliced,

    /// <summary>Repeated at its own size, the last copies cut off.</summary>
    Tiled,
}
