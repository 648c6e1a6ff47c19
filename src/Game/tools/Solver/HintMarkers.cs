using System.Numerics;

namespace Inkline.Tools.Solver;

/// <summary>The hint markers along a solution: every stroke's line, in the order drawn, split evenly at most <see cref="MaxSpacing"/> apart.</summary>
public static class HintMarkers
{
    public const float MaxSpacing = 0.75f;

    /// <summary>Markers from both ends of each stroke and evenly between; a tap (one point) has none.</summary>
    public static List<Vector2> Along(IEnumerable<IReadOnlyList<Vector2>> strokes)
    {
        var markers = new List<Vector2>();
        foreach (var line in strokes.Where(s => s.Count > 1))
        {
            var length = 0f;
            for (var i = 1; i < line.Count; i++)
            {
                length += Vector2.Distance(line[i - 1], line[i]);
            }

            var gaps = Math.Max(1, (int)MathF.Ceiling(length / MaxSpacing));
            markers.AddRange(StrokeShape.Even(line, length / gaps));
        }

        return markers;
    }
}
