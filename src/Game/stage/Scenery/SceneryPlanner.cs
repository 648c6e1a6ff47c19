using System.Numerics;
using Inkline.Engine.Physics;

namespace Inkline.Stage.Scenery;

/// <summary>
/// Places a style's decorations along the top edges of the ground outlines, the same way every time
/// for the same stage: standing pieces on the edges, pieces set into the ground below them, none
/// whose box comes near a kept-out box, lies over a suppressed stretch or meets another decoration.
/// </summary>
public static class SceneryPlanner
{
    /// <summary>Clearance kept round every kept-out box.</summary>
    public const float Margin = 0.25f;

    /// <summary>An edge whose outward normal points at least this far up is a top edge.</summary>
    private const float TopFacing = 0.7f;

    /// <summary>Clearance of a set-in piece from the ground's edge, so it never covers the outline or the surface band.</summary>
    private const float InsideClearance = 0.3f;

    private const float InsideDepthMin = 0.75f;
    private const float InsideDepthMax = 1.7f;

    /// <param name="outlines">Closed ground outlines, world units.</param>
    /// <param name="keepOut">Boxes no decoration may come within <see cref="Margin"/> of.</param>
    /// <param name="suppressed">Stretches of x (from, to) left bare.</param>
    /// <param name="seed">The same seed gives the same placements.</param>
    public static List<SceneryPlacement> Plan(IReadOnlyList<IReadOnlyList<Vector2>> outlines, IReadOnlyList<Bounds> keepOut, IReadOnlyList<Vector2> suppressed, SceneryStyle style, int seed)
    {
        var placed = new List<SceneryPlacement>();
        var standing = style.pieces.FindAll(p => !p.inside && p.sprite != null);
        var inside = style.pieces.FindAll(p => p.inside && p.sprite != null);
        var random = new Random(seed);
        foreach (var outline in outlines)
        {
            Walk(outline, style.spacing, standing, random, (point, slope, piece) => Stand(point, slope, piece, random), placed, keepOut, suppressed, outlines);
            Walk(outline, style.insideSpacing, inside, random, (point, _, piece) => SetIn(point, piece, random), placed, keepOut, suppressed, outlines);
        }

        return placed;
    }

    /// <summary>Whether <paramref name="placement"/> keeps clear of every kept-out box and decoration already placed.</summary>
    public static bool IsClear(SceneryPlacement placement, IReadOnlyList<Bounds> keepOut, IReadOnlyList<SceneryPlacement> placed)
    {
        var box = placement.Box;
        foreach (var other in keepOut)
        {
            if (Overlap(box, other, Margin))
            {
                return false;
            }
        }

        foreach (var other in placed)
        {
            if (Overlap(box, other.Box, 0))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether two boxes come closer than <paramref name="gap"/>.</summary>
    public static bool Overlap(Bounds a, Bounds b, float gap) =>
        a.Min.X < b.Max.X + gap && b.Min.X < a.Max.X + gap && a.Min.Y < b.Max.Y + gap && b.Min.Y < a.Max.Y + gap;

    /// <summary>Whether the point lies inside any of the closed outlines (even-odd).</summary>
    public static bool InsideGround(Vector2 point, IReadOnlyList<IReadOnlyList<Vector2>> outlines)
    {
        var inside = false;
        foreach (var outline in outlines)
        {
            for (int i = 0, j = outline.Count - 1; i < outline.Count; j = i++)
            {
                var (a, b) = (outline[i], outline[j]);
                if ((a.Y > point.Y) != (b.Y > point.Y) && point.X < a.X + ((point.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X)))
                {
                    inside = !inside;
                }
            }
        }

        return inside;
    }

    /// <summary>
    /// Steps along the top edges of one outline at jittered distances round <paramref name="spacing"/>,
    /// offering each point to a piece picked by weight among those that take its slope.
    /// </summary>
    private static void Walk(IReadOnlyList<Vector2> outline, float spacing, List<SceneryPiece> pieces, Random random, Func<Vector2, float, SceneryPiece, SceneryPlacement> make,
        List<SceneryPlacement> placed, IReadOnlyList<Bounds> keepOut, IReadOnlyList<Vector2> suppressed, IReadOnlyList<IReadOnlyList<Vector2>> outlines)
    {
        if (pieces.Count == 0 || outline.Count < 3 || spacing <= 0)
        {
            return;
        }

        var clockwise = SignedArea(outline) < 0;
        var toNext = spacing * (0.3f + random.NextSingle());
        for (var i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            var d = b - a;
            var length = d.Length();
            var outward = clockwise ? new Vector2(-d.Y, d.X) : new Vector2(d.Y, -d.X);
            if (length < 1e-4f || outward.Y / length < TopFacing)
            {
                continue;
            }

            var slope = MathF.Abs(d.Y / d.X);
            var along = toNext;
            while (along < length)
            {
                if (Pick(pieces, slope, random) is { } piece)
                {
                    var placement = make(a + (d * (along / length)), slope, piece);
                    if (!Suppressed(placement.Box, suppressed) && IsClear(placement, keepOut, placed)
                        && (placement.Inside ? WellInside(placement.Box, outlines) : Supported(placement.Box, outlines)))
                    {
                        placed.Add(placement);
                    }
                }

                along += spacing * (0.5f + random.NextSingle());
            }

            toNext = along - length;
        }
    }

    private static SceneryPiece? Pick(List<SceneryPiece> pieces, float slope, Random random)
    {
        var total = 0;
        foreach (var p in pieces)
        {
            total += p.maxSlope >= slope ? Math.Max(p.weight, 0) : 0;
        }

        var roll = random.Next(Math.Max(total, 1));
        foreach (var p in pieces)
        {
            var weight = p.maxSlope >= slope ? Math.Max(p.weight, 0) : 0;
            if (roll < weight)
            {
                return p;
            }

            roll -= weight;
        }

        return null;
    }

    /// <summary>Stands a piece on the edge at <paramref name="point"/>, sunk so that its downhill corner meets the slope.</summary>
    private static SceneryPlacement Stand(Vector2 point, float slope, SceneryPiece piece, Random random)
    {
        var scale = Scale(piece, random);
        var size = piece.sprite!.Size * scale;
        var sink = (piece.sink * scale) + (size.X / 2 * slope);
        return new SceneryPlacement(piece.sprite, point + new Vector2(0, (size.Y / 2) - sink), scale, random.Next(2) == 0, Inside: false);
    }

    private static SceneryPlacement SetIn(Vector2 point, SceneryPiece piece, Random random)
    {
        var scale = Scale(piece, random);
        var depth = InsideDepthMin + ((InsideDepthMax - InsideDepthMin) * random.NextSingle());
        return new SceneryPlacement(piece.sprite!, point - new Vector2(0, depth), scale, random.Next(2) == 0, Inside: true);
    }

    private static float Scale(SceneryPiece piece, Random random) => piece.scaleMin + ((piece.scaleMax - piece.scaleMin) * random.NextSingle());

    private static bool Suppressed(Bounds box, IReadOnlyList<Vector2> suppressed)
    {
        foreach (var range in suppressed)
        {
            if (box.Min.X < Math.Max(range.X, range.Y) && box.Max.X > Math.Min(range.X, range.Y))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Ground under both ends of a standing piece's sunk foot, so none hangs over a drop.</summary>
    private static bool Supported(Bounds box, IReadOnlyList<IReadOnlyList<Vector2>> outlines)
    {
        var reach = box.Size.X * 0.4f;
        var foot = box.Min.Y + 0.02f;
        return InsideGround(new Vector2(box.Center.X - reach, foot), outlines) && InsideGround(new Vector2(box.Center.X + reach, foot), outlines);
    }

    /// <summary>The box grown by the clearance lies in the ground: its corners and edge middles inside, no outline corner within it.</summary>
    private static bool WellInside(Bounds box, IReadOnlyList<IReadOnlyList<Vector2>> outlines)
    {
        var grown = new Bounds(box.Center, box.Size + new Vector2(2 * InsideClearance));
        var (min, max) = (grown.Min, grown.Max);
        Span<Vector2> probes =
        [
            min, max, new(min.X, max.Y), new(max.X, min.Y),
            new(grown.Center.X, min.Y), new(grown.Center.X, max.Y), new(min.X, grown.Center.Y), new(max.X, grown.Center.Y),
        ];
        foreach (var p in probes)
        {
            if (!InsideGround(p, outlines))
            {
                return false;
            }
        }

        foreach (var outline in outlines)
        {
            foreach (var corner in outline)
            {
                if (grown.Contains(corner))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static float SignedArea(IReadOnlyList<Vector2> outline)
    {
        var area = 0f;
        for (var i = 0; i < outline.Count; i++)
        {
            var (a, b) = (outline[i], outline[(i + 1) % outline.Count]);
            area += (a.X * b.Y) - (b.X * a.Y);
        }

        return area;
    }
}
