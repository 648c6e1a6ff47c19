using System.Numerics;
using Inkline.Engine.Core;

namespace Inkline.Engine.Ui;

/// <summary>
/// A user-interface rectangle inside its parent's: the anchors pick two points of the parent
/// (fractions from its bottom left), <see cref="sizeDelta"/> (the size offset) adds to the
/// distance between them, and <see cref="anchoredPosition"/> moves the <see cref="pivot"/> from
/// the anchors' point. An object on a canvas without one fills its parent. The object's local
/// scale scales it (and its children) about the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f);

    public Vector2 anchorMax = new(0.5f);

    public Vector2 pivot = new(0.5f);

    public Vector2 anchoredPosition;

    /// <summary>The size offset: the size where both anchors meet, else what is added to the anchors' span.</summary>
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>The rectangle in canvas units, from the canvas down (layouts as of their last pass).</summary>
    public Rect Rect => Compute(this, ParentRect(SceneObject));

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>The rectangle of <paramref name="rect"/> (or of a filler when null) inside <paramref name="parent"/>.</summary>
    internal static Rect Compute(RectTransform? rect, Rect parent)
    {
        if (rect == null)
        {
            return parent;
        }

        var low = parent.PointAt(rect.anchorMin);
        var high = parent.PointAt(rect.anchorMax);
        var size = high - low + rect.sizeDelta;
        var pivotAt = Vector2.Lerp(low, high, rect.pivot) + rect.anchoredPosition;
        var min = pivotAt - (size * rect.pivot);
        return new Rect(min, min + size);
    }

    /// <summary>Places the rectangle at a top-left corner and size inside the parent, as a layout does.</summary>
    internal void PlaceTopLeft(Rect parent, Vector2 topLeft, Vector2 size)
    {
        anchorMin = anchorMax = new Vector2(0, 1);
        sizeDelta = size;
        var corner = new Vector2(parent.Min.X, parent.Max.Y);
        anchoredPosition = topLeft - corner + new Vector2(size.X * pivot.X, -size.Y * (1 - pivot.Y));
    }

    private static Rect ParentRect(SceneObject o)
    {
        if (o.GetComponent<Canvas>() is { IsRoot: true } canvas)
        {
            return new Rect(Vector2.Zero, canvas.Size);
        }

        return o.Parent == null ? default : Compute(o.Parent.GetComponent<RectTransform>(), ParentRect(o.Parent));
    }
}
