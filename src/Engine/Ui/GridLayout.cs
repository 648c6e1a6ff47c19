/*
 * Lays out a grid in two passes over the children: the first counts those taking part, which fixes
 * the block's size and alignment, and the second places them with the same Member test, so skipped
 * children leave no gap.
 */
using System.Numerics;

namespace Inkline.Engine.Ui;

/// <summary>
/// Places the children in rows of cells of <see cref="cellSize"/>, left to right and top to
/// bottom: <see cref="columns"/> per row, or as many as fit when 0.
/// </summary>
public sealed class GridLayout : LayoutGroup
{
    public Vector2 cellSize = new(100, 100);

    public Vector2 spacing;

    public int columns;

    internal override void Arrange(Rect rect)
    {
        var inner = Inner(rect);
        var count = 0;
        var children = SceneObject.Children;
        for (var c = 0; c < children.Count; c++)
        {
            var child = children[c];
            if (Member(child) != null)
            {
                count++;
            }
        }

        if (count == 0)
        {
            return;
        }

        // N cells need only N - 1 gaps, hence the extra spacing: width 320, cells 100 and spacing
        // 10 give 330 / 110 = 3. At least one column is kept, as perRow is a divisor below.
        var perRow = columns > 0 ? columns : Math.Max(1, (int)((inner.Width + spacing.X) / (cellSize.X + spacing.X)));
        var usedColumns = Math.Min(perRow, count);
        var rows = (count + perRow - 1) / perRow;
        var block = new Vector2((usedColumns * cellSize.X) + ((usedColumns - 1) * spacing.X), (rows * cellSize.Y) + ((rows - 1) * spacing.Y));
        var origin = new Vector2(inner.Min.X + AlignX(inner.Width, block.X), inner.Max.Y - AlignY(inner.Height, block.Y));
        var index = 0;
        for (var c = 0; c < children.Count; c++)
        {
            var child = children[c];
            if (Member(child) is not { } member)
            {
                continue;
            }

            var column = index % perRow;
            var row = index / perRow;
            // Y points up, so later rows subtract. Placement uses rect, not inner, because origin
            // already includes the padding.
            var topLeft = origin + new Vector2(column * (cellSize.X + spacing.X), -row * (cellSize.Y + spacing.Y));
            member.PlaceTopLeft(rect, topLeft, cellSize);
            index++;
        }
    }
}
