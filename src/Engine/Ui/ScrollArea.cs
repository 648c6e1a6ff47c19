using System.Numerics;
using Inkline.Engine.Core;

namespace Inkline.Engine.Ui;

/// <summary>
/// A window onto a larger <see cref="content"/> rectangle (a child of this object), moved by the
/// mouse wheel and by dragging, and kept so that the content covers the window (or, when smaller,
/// sits at its top left). Children outside the window are cut off.
/// </summary>
public sealed class ScrollArea : Component
{
    public RectTransform? content;

    public bool vertical = true;

    public bool horizontal;

    /// <summary>Canvas units moved per notch of the mouse wheel.</summary>
    public float scrollSensitivity = 80;

    /// <summary>Moves the content by a distance in canvas units (positive y shows what is further down).</summary>
    public void ScrollBy(Vector2 delta)
    {
        if (content == null)
        {
            return;
        }

        content.anchoredPosition += new Vector2(horizontal ? delta.X : 0, vertical ? delta.Y : 0);
        Clamp(GetComponent<RectTransform>()?.Rect ?? default);
    }

    /// <summary>Keeps the content over the window <paramref name="viewport"/>.</summary>
    internal void Clamp(Rect viewport)
    {
        if (content == null)
        {
            return;
        }

        var rect = RectTransform.Compute(content, viewport);
        var shift = new Vector2(
            Shift(rect.Min.X, rect.Max.X, viewport.Min.X, viewport.Max.X, fromLow: true),
            Shift(rect.Min.Y, rect.Max.Y, viewport.Min.Y, viewport.Max.Y, fromLow: false));
        content.anchoredPosition += shift;
    }

    /// <summary>How far to move [low, high] so it covers [viewLow, viewHigh], or lines up with one end when shorter.</summary>
    private static float Shift(float low, float high, float viewLow, float viewHigh, bool fromLow)
    {
        if (high - low <= viewHigh - viewLow)
        {
            return fromLow ? viewLow - low : viewHigh - high;
        }

        if (low > viewLow)
        {
            return viewLow - low;
        }

        return high < viewHigh ? viewHigh - high : 0;
    }
}
