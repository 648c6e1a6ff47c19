/*
 * Folds closed outlines one at a time into a list of results, uniting each with the results it
 * overlaps; those with fewer than three points are dropped.
 */
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.PolygonManipulation;
using Vector2 = System.Numerics.Vector2;

namespace Inkline.Engine.Physics.Simulation;

/// <summary>Merges overlapping closed outlines into one outline each; outlines apart stay apart.</summary>
internal static class OutlineUnion
{
    public static List<Vector2[]> Merge(List<Vector2[]> outlines)
    {
        var merged = new List<Vertices>();
        foreach (var outline in outlines)
        {
            if (outline.Length < 3)
            {
                continue;
            }

            var current = new Vertices(outline.Select(p => p.ToAether()));
            current.ForceCounterClockWise();
            for (var i = 0; i < merged.Count; i++)
            {
                var union = YuPengClipper.Union(merged[i], current, out var error);
                // More than one contour means the two are apart or their union encloses a hole, so
                // both stay as they were.
                if (error == PolyClipError.None && union.Count == 1)
                {
                    current = union[0];
                    merged.RemoveAt(i);
                    // RemoveAt shifted the later results down, so the scan restarts with the
                    // larger outline: a bridge between A and C joins A, then C.
                    i = -1;
                }
            }

            merged.Add(current);
        }

        return [.. merged.Select(v => v.Select(p => p.ToNumerics()).ToArray())];
    }
}
