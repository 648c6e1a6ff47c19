/*
 * Cuts an outline into triangles given as indices into the caller's point list, so no point is
 * added or moved. Triangulate builds a ring of indices without repeated neighbours, turns away
 * rings that are too small or cross themselves, then clips one corner at a time wherever IsEar
 * agrees, until three are left. The helpers all work from the sign of Cross, and the shrinking
 * ring is local to the call.
 */
using System.Numerics;

namespace Inkline.Engine.Rendering;

/// <summary>Splits a simple polygon (either winding, convex or not) into triangles by ear clipping.</summary>
public static class Triangulator
{
    /// <summary>
    /// Writes index triples into <paramref name="triangles"/> (cleared first). False when the
    /// outline is not a simple polygon (fewer than three distinct points, or crossing itself); the
    /// triangles found up to there are kept.
    /// </summary>
    public static bool Triangulate(IReadOnlyList<Vector2> polygon, List<int> triangles)
    {
        triangles.Clear();
        var remaining = new List<int>(polygon.Count);
        for (var i = 0; i < polygon.Count; i++)
        {
            // Compares with the last kept point, not the last input point; the limit is squared,
            // so points within 1e-6 of it are dropped.
            if (remaining.Count == 0 || Vector2.DistanceSquared(polygon[remaining[^1]], polygon[i]) > 1e-12f)
            {
                remaining.Add(i);
            }
        }

        // An outline that repeats its first point to close itself loses the repeat: a square given
        // as five points becomes indices 0 to 3.
        if (remaining.Count > 1 && Vector2.DistanceSquared(polygon[remaining[0]], polygon[remaining[^1]]) <= 1e-12f)
        {
            remaining.RemoveAt(remaining.Count - 1);
        }

        if (remaining.Count < 3 || CrossesItself(polygon, remaining))
        {
            return false;
        }

        // IsEar needs the winding to tell a convex corner from a reflex one; the triangles keep
        // the winding of the outline.
        var counterClockwise = SignedArea(polygon, remaining) > 0;
        var guard = 0;
        var i0 = 0;
        while (remaining.Count > 3)
        {
            var n = remaining.Count;
            var prev = remaining[(i0 + n - 1) % n];
            var cur = remaining[i0 % n];
            var next = remaining[(i0 + 1) % n];
            if (IsEar(polygon, remaining, prev, cur, next, counterClockwise))
            {
                triangles.Add(prev);
                triangles.Add(cur);
                triangles.Add(next);
                // i0 stays put, so it now points at the following corner. If the last one went,
                // the modulo wraps it: i0 = 4 with four left reads corner 0.
                remaining.RemoveAt(i0 % n);
                guard = 0;
                continue;
            }

            i0 = (i0 + 1) % n;
            // Counts refusals in a row; more than a full lap without an ear would otherwise loop
            // forever.
            if (++guard > n)
            {
                return false;
            }
        }

        triangles.Add(remaining[0]);
        triangles.Add(remaining[1]);
        triangles.Add(remaining[2]);
        return true;
    }

    private static bool IsEar(IReadOnlyList<Vector2> p, List<int> remaining, int prev, int cur, int next, bool counterClockwise)
    {
        var a = p[prev];
        var b = p[cur];
        var c = p[next];
        // Positive for a left turn: (0,0), (1,0), (1,1) gives 1. A straight corner gives 0 and is
        // no ear under either winding.
        var turn = Cross(b - a, c - b);
        if (counterClockwise ? turn <= 0 : turn >= 0)
        {
            return false;
        }

        foreach (var other in remaining)
        {
            // Positions are compared as well as indices, because another index may share a
            // corner's coordinates and Inside counts the border as inside.
            if (other != prev && other != cur && other != next && p[other] != a && p[other] != b && p[other] != c && Inside(p[other], a, b, c))
            {
                return false;
            }
        }

        return true;
    }

    private static bool Inside(Vector2 point, Vector2 a, Vector2 b, Vector2 c)
    {
        var d1 = Cross(b - a, point - a);
        var d2 = Cross(c - b, point - b);
        var d3 = Cross(a - c, point - c);
        var hasNegative = d1 < 0 || d2 < 0 || d3 < 0;
        var hasPositive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(hasNegative && hasPositive);
    }

    private static bool CrossesItself(IReadOnlyList<Vector2> p, List<int> ring)
    {
        var n = ring.Count;
        for (var i = 0; i < n; i++)
        {
            for (var j = i + 2; j < n; j++)
            {
                // The first and last edges share a point, like the neighbours that j = i + 2
                // skips.
                if (i == 0 && j == n - 1)
                {
                    continue;
                }

                if (SegmentsMeet(p[ring[i]], p[ring[(i + 1) % n]], p[ring[j]], p[ring[(j + 1) % n]]))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool SegmentsMeet(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var d1 = Cross(b - a, c - a);
        var d2 = Cross(b - a, d - a);
        var d3 = Cross(d - c, a - c);
        var d4 = Cross(d - c, b - c);
        // Strict signs: edges that only touch, or overlap along one line, do not count as
        // crossing.
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }

    private static float SignedArea(IReadOnlyList<Vector2> p, List<int> ring)
    {
        var area = 0f;
        for (var i = 0; i < ring.Count; i++)
        {
            var a = p[ring[i]];
            var b = p[ring[(i + 1) % ring.Count]];
            area += Cross(a, b);
        }

        return area / 2;
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
