namespace Inkline.Engine.Ui;

/// <summary>How an image's sprite fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>Stretched over it (or fitted, with preserve aspect).</summary>
    Simple,

    /// <summary>9-slice: the sprite's border keeps its size.</summary>
    Sliced,

    /// <summary>Repeated at the sprite's size.</summary>
    Tiled,
}
