using Inkline.Engine.Rendering;

namespace Inkline.Engine.Ui;

/// <summary>
/// A picture in a rectangle: the sprite (or plain colour) × the material's "Color" × the image's
/// colour. With an "outlined" material its "OutlineTex" is drawn behind in "SecondaryColor"; with
/// no outline texture, a float "Border" above 0 draws an outline of the sprite's shape a twentieth
/// of that wide in canvas units (200 gives 10).
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;

    /// <summary>The image's material, used as given (assign a copy to change one image alone).</summary>
    public Material? material;

    public ImageType imageType;

    /// <summary>Fits the sprite inside the rectangle at its own proportions.</summary>
    public bool preserveAspect;
}
