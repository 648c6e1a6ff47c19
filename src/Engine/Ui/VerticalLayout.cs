/*
 * Works in two passes during the canvas walk, before the children's own rectangles are computed:
 * the first measures the whole stack so it can be aligned as a block, the second places each
 * child.
 */
using System.Numerics;

namespace Inkline.Engine.Ui;

/// <summary>Stacks the children top to bottom with <see cref="spacing"/> between them, each keeping its height.</summary>
public sealed class VerticalLayout : LayoutGroup
{
    public float spacing;

    /// <summary>Stretches every child to the width inside the padding.</summary>
    public bool controlChildWidth;

    internal override void Arrange(Rect rect)
    {
        var inner = Inner(rect);
        var total = 0f;
        var count = 0;
        var children = SceneObject.Children;
        for (var c = 0; c < children.Count; c++)
        {
            var child = children[c];
            if (Member(child) is { } member)
            {
                total += member.sizeDelta.Y;
                count++;
            }
        }

        // Gaps lie only between members: heights 20, 30 and 10 with spacing 5 total 70. Max keeps
        // an empty stack from counting a negative gap.
        total += Math.Max(0, count - 1) * spacing;
        // Canvas y points up, so the stack starts near Max.Y and y decreases.
        var y = inner.Max.Y - AlignY(inner.Height, total);
        for (var c = 0; c < children.Count; c++)
        {
            var child = children[c];
            if (Member(child) is not { } member)
            {
                continue;
            }

            // Height must match what the first pass summed, or the alignment drifts.
            var size = new Vector2(controlChildWidth ? inner.Width : member.sizeDelta.X, member.sizeDelta.Y);
            member.PlaceTopLeft(rect, new Vector2(inner.Min.X + AlignX(inner.Width, size.X), y), size);
            y -= size.Y + spacing;
        }
    }
}
