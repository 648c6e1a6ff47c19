using System.Numerics;
using Inkline.Engine.Core;

namespace Inkline.Engine.Ui;

/// <summary>Places the active children of its object inside its rectangle, less the padding, on every layout pass.</summary>
public abstract class LayoutGroup : Component
{
    public float paddingLeft;

    public float paddingRight;

    public float paddingTop;

    public float paddingBottom;

    /// <summary>Where the block of children sits when it is smaller than the space.</summary>
    public Alignment childAlignment = Alignment.TopLeft;

    /// <summary>Sets the children's rectangles inside <paramref name="rect"/>, this object's rectangle.</summary>
    internal abstract void Arrange(Rect rect);

    /// <summary>The rectangle inside the padding.</summary>
    protected Rect Inner(Rect rect) =>
        new(rect.Min + new Vector2(paddingLeft, paddingBottom), rect.Max - new Vector2(paddingRight, paddingTop));

    /// <summary>The horizontal offset of a block of <paramref name="width"/> inside <paramref name="space"/>.</summary>
    protected float AlignX(float space, float width) => childAlignment switch
    {
        Alignment.Top or Alignment.Center or Alignment.Bottom => (space - width) / 2,
        Alignment.TopRight or Alignment.Right or Alignment.BottomRight => space - width,
        _ => 0,
    };

    /// <summary>The vertical offset (down from the top) of a block of <paramref name="height"/> inside <paramref name="space"/>.</summary>
    protected float AlignY(float space, float height) => childAlignment switch
    {
        Alignment.Left or Alignment.Center or Alignment.Right => (space - height) / 2,
        Alignment.BottomLeft or Alignment.Bottom or Alignment.BottomRight => space - height,
        _ => 0,
    };

    /// <summary>The rect transform of a child that takes part, or null.</summary>
    protected static RectTransform? Member(SceneObject child) =>
        child.ActiveSelf ? child.GetComponent<RectTransform>() : null;
}
