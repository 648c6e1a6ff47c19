using System.Numerics;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D;

namespace Inkline.Engine.Physics.Simulation;

/// <summary>
/// The collision chain of an edge collider, built from its points in steps. With smoothing, runs
/// of points that stay within a band of a straight line become one edge (the pixel steps of a
/// drawn stroke), and the hollows left (corners that turn up, against gravity) are rounded by
/// arcs that keep close to them, so a wheel meets neither a row of tiny kinks that knocks it up
/// nor a sharp bend that costs it more than the turn. Crests stay sharp: a wheel rolls over them
/// on its own round, and rounding them would only lower the line under a jump. Every built point knows the last input point it depends on: when points change or
/// are appended, only what depended on them is built again, so a growing stroke costs its end.
/// </summary>
internal sealed class ChainBuild
{
    /// <summary>Chain points closer than this are merged: the library cannot collide with shorter edges.</summary>
    public static readonly float MinEdgeLength = Settings.LinearSlop;

    /// <summary>Built points that hang on the chain's current end, redone whenever the points change.</summary>
    private const int Tail = int.MaxValue;

    /// <summary>The longest run of input points one straight edge may stand for, which bounds the cost of a step.</summary>
    private const int MaxRun = 16;

    /// <summary>Of the smoothing band, the share that straightening may use; rounding gets the rest.</summary>
    private const float StraightShare = 0.4f;

    /// <summary>Turns flatter than this are left as they are.</summary>
    private static readonly float MinTurn = 0.5f * MathF.PI / 180;

    /// <summary>The largest turn of one arc edge.</summary>
    private static readonly float MaxArcStep = 1 * MathF.PI / 180;

    /// <summary>The shortest arc edge.</summary>
    private static readonly float MinArcEdge = 0.04f;

    private readonly List<Vector2> placed = [];
    private readonly List<Corner> corners = [];
    private readonly List<int> dependsOn = [];
    private readonly List<int> owners = [];
    private readonly List<Vector2> redone = [];
    private int end = -1;
    private Vector2 up = Vector2.UnitY;

    /// <summary>The points as given (local units, before the offset), compared bit for bit with the next ones.</summary>
    public List<Vector2> Input { get; } = [];

    /// <summary>The built chain in body space.</summary>
    public List<Vector2> Points { get; } = [];

    public void Clear()
    {
        Input.Clear();
        Points.Clear();
        placed.Clear();
        corners.Clear();
        dependsOn.Clear();
        owners.Clear();
        end = -1;
    }

    /// <summary>
    /// Builds the chain for new points; returns how many leading points of <see cref="Points"/> stayed as they were.
    /// </summary>
    /// <param name="smoothing">How far (body units) the chain may stray from the points; 0 keeps every point.</param>
    /// <param name="against">The direction against gravity, in body space.</param>
    public int Update(ReadOnlySpan<Vector2> points, Vector2 offset, ShapeFrame frame, float smoothing, Vector2 against)
    {
        if (against != up)
        {
            // Which corners are hollows may have changed: build it all again.
            Clear();
            up = against;
        }

        // Bit for bit: a point that only looks equal merely costs rebuilding the chain from there.
        var same = MemoryMarshal.Cast<Vector2, long>(points).CommonPrefixLength(MemoryMarshal.Cast<Vector2, long>(CollectionsMarshal.AsSpan(Input)));
        Input.RemoveRange(same, Input.Count - same);
        placed.RemoveRange(same, placed.Count - same);
        for (var i = same; i < points.Length; i++)
        {
            Input.Add(points[i]);
            placed.Add(frame.Apply(points[i] + offset));
        }

        while (corners.Count > 0 && corners[^1].DependsOn >= same)
        {
            corners.RemoveAt(corners.Count - 1);
        }

        var kept = Points.Count;
        while (kept > 0 && dependsOn[kept - 1] >= same)
        {
            kept--;
        }

        redone.Clear();
        redone.AddRange(CollectionsMarshal.AsSpan(Points)[kept..]);
        Points.RemoveRange(kept, Points.Count - kept);
        dependsOn.RemoveRange(kept, dependsOn.Count - kept);
        owners.RemoveRange(kept, owners.Count - kept);

        FindCorners(smoothing * StraightShare);
        var round = smoothing * (1 - StraightShare);
        for (var k = kept > 0 ? owners[kept - 1] + 1 : 0; k < corners.Count; k++)
        {
            EmitCorner(k, round);
        }

        if (end >= 0)
        {
            Emit(placed[end], Tail, corners.Count);
        }

        // Points built again where they were (the old end, now a corner) keep their edges.
        var unchanged = 0;
        while (kept + unchanged < Points.Count && unchanged < redone.Count && Points[kept + unchanged] == redone[unchanged])
        {
            unchanged++;
        }

        return kept + unchanged;
    }

    /// <summary>Goes on from the last corner that still holds: each run that stays straight ends in a corner, the last point is the chain's end.</summary>
    private void FindCorners(float straighten)
    {
        end = -1;
        if (placed.Count == 0)
        {
            return;
        }

        if (corners.Count == 0)
        {
            corners.Add(new Corner(0, 0));
        }

        // From the point that fixed the last corner on, exactly as when it was first found.
        for (var j = corners[^1].DependsOn; j < placed.Count; j++)
        {
            var anchor = corners[^1].Source;
            if (Vector2.DistanceSquared(placed[j], placed[anchor]) <= MinEdgeLength * MinEdgeLength)
            {
                continue;
            }

            if (end >= 0 && (straighten <= 0 || j - anchor > MaxRun || !Straight(anchor, j, straighten)))
            {
                corners.Add(new Corner(end, j));
                end = Vector2.DistanceSquared(placed[j], placed[end]) <= MinEdgeLength * MinEdgeLength ? -1 : j;
                continue;
            }

            end = j;
        }
    }

    /// <summary>Whether every point between two input points lies within the band of the edge joining them.</summary>
    private bool Straight(int from, int to, float band)
    {
        var a = placed[from];
        var ab = placed[to] - a;
        var length = ab.Length();
        for (var i = from + 1; i < to; i++)
        {
            var ap = placed[i] - a;
            var along = Vector2.Dot(ap, ab) / length;
            var across = MathF.Abs((ap.X * ab.Y) - (ap.Y * ab.X)) / length;
            if (across > band || along < -band || along > length + band)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A corner's points: the first point as it is, an inner corner as an arc that strays at most <paramref name="round"/> from it.</summary>
    private void EmitCorner(int k, float round)
    {
        var c = placed[corners[k].Source];
        var next = k + 1 < corners.Count ? corners[k + 1] : (Corner?)null;
        if (next == null && end < 0)
        {
            Emit(c, Tail, k);
            return;
        }

        if (k == 0 || round <= 0)
        {
            Emit(c, corners[k].DependsOn, k);
            return;
        }

        var a = placed[corners[k - 1].Source];
        var b = placed[next?.Source ?? end];
        var dependency = next?.DependsOn ?? Tail;
        var inLength = Vector2.Distance(a, c);
        var outLength = Vector2.Distance(c, b);
        var u = (c - a) / inLength;
        var w = (b - c) / outLength;
        var turn = MathF.Atan2((u.X * w.Y) - (u.Y * w.X), Vector2.Dot(u, w));
        var half = MathF.Abs(turn) / 2;
        var inward = MathF.Sign(turn) * new Vector2(-u.Y, u.X);
        if (half < MinTurn / 2 || Vector2.Dot(w - u, up) <= 0)
        {
            Emit(c, dependency, k);
            return;
        }

        // The arc that strays exactly `round` from the corner, shortened to fit half of each edge.
        var tan = MathF.Tan(half);
        var reach = MathF.Min(round / ((1 / MathF.Cos(half)) - 1) * tan, MathF.Min(inLength, outLength) / 2);
        var radius = reach / tan;
        var steps = (int)MathF.Min(MathF.Ceiling(MathF.Abs(turn) / MaxArcStep), MathF.Floor(radius * MathF.Abs(turn) / MinArcEdge));
        if (steps < 1)
        {
            Emit(c, dependency, k);
            return;
        }

        var centre = c - (u * reach) + (inward * radius);
        var spoke = -inward;
        for (var i = 0; i <= steps; i++)
        {
            var (sin, cos) = MathF.SinCos(turn * i / steps);
            Emit(centre + (radius * new Vector2((spoke.X * cos) - (spoke.Y * sin), (spoke.X * sin) + (spoke.Y * cos))), dependency, k);
        }
    }

    private void Emit(Vector2 point, int dependency, int owner)
    {
        if (Points.Count > 0 && Vector2.DistanceSquared(Points[^1], point) <= MinEdgeLength * MinEdgeLength)
        {
            return;
        }

        Points.Add(point);
        dependsOn.Add(dependency);
        owners.Add(owner);
    }

    /// <param name="Source">The input point the corner stands on.</param>
    /// <param name="DependsOn">The input point that ended the straight run before it, and so fixed the corner.</param>
    private readonly record struct Corner(int Source, int DependsOn);
}
