using System.Numerics;

namespace Inkline.Stage;

/// <summary>
/// The upward-facing runs of a ground outline (its driving surfaces), shifted down into the
/// ground: where the stage draws the faint inner line that gives the ground its inked look.
/// </summary>
public static class GroundRims
{
    /// <summary>An edge counts as a surface when its outward normal points at least this far up.</summary>
    private const float UpFacing = 0.35f;

    /// <summary>
    /// Each maximal run of upward-facing edges of the closed <paramref name="outline"/>, moved
    /// <paramref name="depth"/> down and shortened by <paramref name="trim"/> at both ends so that
    /// it stays inside the shape. Runs shorter than twice the trim are left out.
    /// </summary>
    public static List<List<Vector2>> Runs(IReadOnlyList<Vector2> outline, float depth, float trim)
    {
        var runs = new List<List<Vector2>>();
        var n = outline.Count;
        if (n < 3)
        {
            return runs;
        }

        var facing = new bool[n];
        var clockwise = SignedArea(outline) < 0;
        for (var i = 0; i < n; i++)
        {
            var d = outline[(i + 1) % n] - outline[i];
            var outward = clockwise ? new Vector2(-d.Y, d.X) : new Vector2(d.Y, -d.X);
            facing[i] = d.LengthSquared() > 1e-8f && Vector2.Normalize(outward).Y >= UpFacing;
        }

        // Start just after an edge that is not a surface, so no run is cut in two by the wrap.
        var start = Array.IndexOf(facing, false);
        if (start < 0)
        {
            return runs;
        }

        List<Vector2>? run = null;
        for (var k = 1; k <= n; k++)
        {
            var i = (start + k) % n;
            if (facing[i])
            {
                run ??= [outline[i]];
                run.Add(outline[(i + 1) % n]);
            }
            else if (run != null)
            {
                AddTrimmed(runs, run, depth, trim);
                run = null;
            }
        }

        if (run != null)
        {
            AddTrimmed(runs, run, depth, trim);
        }

        return runs;
    }

    private static void AddTrimmed(List<List<Vector2>> runs, List<Vector2> run, float depth, float trim)
    {
        var length = 0f;
        for (var i = 1; i < run.Count; i++)
        {
            length += Vector2.Distance(run[i - 1], run[i]);
        }

        if (length <= 2 * trim)
        {
            return;
        }

        run[0] = Towards(run[0], run[1], trim);
        run[^1] = Towards(run[^1], run[^2], trim);
        runs.Add(run.ConvertAll(p => p - new Vector2(0, depth)));
    }

    private static Vector2 Towards(Vector2 from, Vector2 to, float distance)
    {
        var gap = Vector2.Distance(from, to);
        return gap <= distance ? Vector2.Lerp(from, to, 0.5f) : from + ((to - from) * (distance / gap));
    }

    private static float SignedArea(IReadOnlyList<Vector2> outline)
    {
        var area = 0f;
        for (var i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            area += (a.X * b.Y) - (b.X * a.Y);
        }

        return area / 2;
    }
}
