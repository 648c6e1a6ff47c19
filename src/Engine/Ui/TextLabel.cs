using Inkline.Engine.Core;
using Inkline.Engine.Rendering;

namespace Inkline.Engine.Ui;

/// <summary>
/// Text in its rectangle on a canvas, or, with no canvas above it, in the world at its object
/// (then 100 font units are one world unit and a rect transform's size, if any, is its box). An
/// outline of <see cref="outlineWidth"/> is drawn in the font material's "_OutlineColor". Layouts
/// are kept while the text, font, size and box stay the same, so steady labels cost no allocation.
/// </summary>
public sealed class TextLabel : Graphic, IWorldDrawable
{
    public string text = string.Empty;

    /// <summary>The font; none takes the first font under "Fonts/" in the content.</summary>
    public FontAsset? font;

    /// <summary>Line height in canvas units (in the world, hundredths of a world unit).</summary>
    public float fontSize = 36;

    public Alignment alignment = Alignment.Center;

    /// <summary>Breaks lines at spaces to fit the rectangle's width.</summary>
    public bool wrap = true;

    /// <summary>Outline width in canvas units (font units in the world); 0 draws none.</summary>
    public float outlineWidth;

    /// <summary>Multiplies the font's line height.</summary>
    public float lineSpacing = 1;

    /// <summary>For a label in the world: its sorting layer and order among the renderers.</summary>
    public string sortingLayer = SortingLayers.DefaultName;

    public int sortingOrder;

    private bool inWorld;

    public TextLabel() => raycastTarget = false;

    /// <summary>True when no canvas is above the label and it draws in the world.</summary>
    public bool IsWorldSpace => inWorld;

    /// <summary>The font drawn: <see cref="font"/>, or the content's first.</summary>
    public FontAsset? DrawFont => font ?? Engine.Rendering.DefaultFont;

    string IWorldDrawable.SortingLayerName => sortingLayer;

    int IWorldDrawable.SortingOrder => sortingOrder;

    long IWorldDrawable.DrawSequence { get; set; }

    protected internal override void OnEnabled()
    {
        inWorld = SceneObject.GetComponentInParent<Canvas>() == null;
        if (inWorld)
        {
            Engine.Rendering.Add(this);
        }

        Engine.Ui.OnLabelShown(this);
    }

    protected internal override void OnDisabled()
    {
        if (inWorld)
        {
            Engine.Rendering.Remove(this);
        }
    }
}
