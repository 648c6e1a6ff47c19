using System.Numerics;

namespace Inkline.Tools.Solver;

/// <summary>
/// Smooth strokes from a few numbers: a cubic Bézier curve whose four control points lie in a
/// drawing area, walked at an even pace as a hand would draw it, one point a frame.
/// </summary>
public static class StrokeShape
{
    /// <summary>Numbers per curve: (u, v) of four control points.</summary>
    public const int Parameters = 8;

    /// <summary>World distance between the points of a stroke, a little above the drawing's minimal segment.</summary>
    public const float Spacing = 0.25f;

    public static List<Vector2> Curve(ReadOnlySpan<double> p, AreaRect area)
    {
        var c0 = area.At(p[0], p[1]);
        var c1 = area.At(p[2], p[3]);
        var c2 = area.At(p[4], p[5]);
        var c3 = area.At(p[6], p[7]);
        const int samples = 200;
        var dense = new List<Vector2>(samples + 1);
        for (var i = 0; i <= samples; i++)
        {
            var t = i / (float)samples;
            var s = 1 - t;
            dense.Add((s * s * s * c0) + (3 * s * s * t * c1) + (3 * s * t * t * c2) + (t * t * t * c3));
        }

        return Even(dense);
    }

    public static List<Vector2> Straight(Vector2 from, Vector2 to) => Even([from, to]);

    /// <summary>Points <see cref="Spacing"/> apart along a polyline, its first and last point included.</summary>
    public static List<Vector2> Even(IReadOnlyList<Vector2> line, float spacing = Spacing)
    {
        var result = new List<Vector2> { line[0] };
        var carried = 0f;
        for (var i = 1; i < line.Count; i++)
        {
            var a = line[i - 1];
            var b = line[i];
            var length = Vector2.Distance(a, b);
            var at = spacing - carried;
            while (at <= length)
            {
                result.Add(Vector2.Lerp(a, b, at / length));
                at += spacing;
            }

            carried = length - (at - spacing);
        }

        if (Vector2.Distance(result[^1], line[^1]) > spacing * 0.2f)
        {
            result.Add(line[^1]);
        }
        else
        {
            result[^1] = line[^1];
        }

        return result;
    }
}
