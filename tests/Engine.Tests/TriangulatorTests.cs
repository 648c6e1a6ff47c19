/*
 * Checks the triangulator against polygons of either winding, concave ones, repeated points and
 * input it must reject. Each case compares the returned flag, then the triangle count, then the
 * summed triangle area with the polygon's own area from the shoelace formula.
 */
using System.Numerics;
using Inkline.Engine.Rendering;

namespace Inkline.Engine.Tests;

public sealed class TriangulatorTests
{
    /// <summary>
    /// A simple polygon with n distinct corners gives n - 2 triangles: the L has 6 and gives 4, and
    /// the fifth case has 6 points but only 4 distinct ones, so 2.
    /// </summary>
    public static TheoryData<string, float[], bool, int> Polygons() => new()
    {
        // name, x y pairs, simple, triangles
        { "square, counter-clockwise", [0, 0, 2, 0, 2, 2, 0, 2], true, 2 },
        { "square, clockwise", [0, 0, 0, 2, 2, 2, 2, 0], true, 2 },
        { "L shape (concave)", [0, 0, 3, 0, 3, 1, 1, 1, 1, 3, 0, 3], true, 4 },
        { "ground with a dent", [-5, 0, 5, 0, 5, 2, 2, 2.5f, 0, 0.5f, -2, 2.5f, -5, 2], true, 5 },
        { "repeated and closing points", [0, 0, 2, 0, 2, 0, 2, 2, 0, 2, 0, 0], true, 2 },
        { "crossing itself", [0, 0, 2, 2, 2, 0, 0, 2], false, 0 },
        { "two points", [0, 0, 1, 1], false, 0 },
    };

    [Theory]
    [MemberData(nameof(Polygons))]
    public void Ear_clipping_covers_a_simple_polygon_exactly(string name, float[] xy, bool simple, int triangleCount)
    {
        var points = Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[(2 * i) + 1])).ToList();
        var triangles = new List<int>();

        Assert.True(simple == Triangulator.Triangulate(points, triangles), name);
        if (!simple)
        {
            return;
        }

        Assert.Equal(triangleCount * 3, triangles.Count);
        var covered = 0f;
        for (var i = 0; i < triangles.Count; i += 3)
        {
            // Each three entries index into points; Abs makes the sum independent of winding, so a
            // gap lowers it and an overlap raises it.
            covered += MathF.Abs(Cross(points[triangles[i + 1]] - points[triangles[i]], points[triangles[i + 2]] - points[triangles[i]])) / 2;
        }

        Assert.Equal(MathF.Abs(Area(points)), covered, 4);
    }

    private static float Area(List<Vector2> p) => Enumerable.Range(0, p.Count).Sum(i => Cross(p[i], p[(i + 1) % p.Count])) / 2;

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
