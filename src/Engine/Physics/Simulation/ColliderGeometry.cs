using System.Numerics;

namespace Inkline.Engine.Physics.Simulation;

/// <summary>
/// A collider's outline in the space of its body, as it was last built: a circle, closed paths
/// (boxes, polygons, composites) or an open chain (edges). Answers the world-space questions that
/// game code asks: bounds, closest point, containment.
/// </summary>
internal sealed class ColliderGeometry
{
    public Vector2 CircleCenter { get; private set; }

    public float CircleRadius { get; private set; } = -1;

    public List<Vector2[]> Paths { get; } = [];

    public ChainBuild ChainBuild { get; } = new();

    /// <summary>The open chain's points as built (edges).</summary>
    public List<Vector2> Chain => ChainBuild.Points;

    public void Clear()
    {
        CircleRadius = -1;
        Paths.Clear();
        ChainBuild.Clear();
    }

    public void SetCircle(Vector2 center, float radius)
    {
        CircleCenter = center;
        CircleRadius = radius;
    }

    public bool IsEmpty => CircleRadius < 0 && Paths.Count == 0 && Chain.Count == 0;

    public Bounds WorldBounds(BodyPose body)
    {
        if (IsEmpty)
        {
            return new Bounds(body.Position, Vector2.Zero);
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        if (CircleRadius >= 0)
        {
            var c = body.ToWorld(CircleCenter);
            min = Vector2.Min(min, c - new Vector2(CircleRadius));
            max = Vector2.Max(max, c + new Vector2(CircleRadius));
        }

        foreach (var path in Paths)
        {
            foreach (var p in path)
            {
                var w = body.ToWorld(p);
                min = Vector2.Min(min, w);
                max = Vector2.Max(max, w);
            }
        }

        foreach (var p in Chain)
        {
            var w = body.ToWorld(p);
            min = Vector2.Min(min, w);
            max = Vector2.Max(max, w);
        }

        return Bounds.FromMinMax(min, max);
    }

    /// <summary>The point of the shape nearest to <paramref name="world"/>; a point inside an area is its own closest point.</summary>
    public Vector2 ClosestPoint(BodyPose body, Vector2 world)
    {
        var local = body.ToLocal(world);
        if (Contains(local))
        {
            return world;
        }

        var best = local;
        var bestDistance = float.MaxValue;
        if (CircleRadius >= 0)
        {
            var d = local - CircleCenter;
            var length = d.Length();
            best = length > 0 ? CircleCenter + (d * (CircleRadius / length)) : CircleCenter + new Vector2(CircleRadius, 0);
            bestDistance = Vector2.DistanceSquared(best, local);
        }

        foreach (var path in Paths)
        {
            for (var i = 0; i < path.Length; i++)
            {
                Consider(path[i], path[(i + 1) % path.Length], local, ref best, ref bestDistance);
            }
        }

        for (var i = 0; i < Chain.Count; i++)
        {
            Consider(Chain[i], Chain[Math.Min(i + 1, Chain.Count - 1)], local, ref best, ref bestDistance);
        }

        return body.ToWorld(best);
    }

    /// <summary>Whether a body-space point lies inside the circle or one of the closed paths (chains have no inside).</summary>
    public bool Contains(Vector2 local)
    {
        if (CircleRadius >= 0 && Vector2.DistanceSquared(local, CircleCenter) <= CircleRadius * CircleRadius)
        {
            return true;
        }

        foreach (var path in Paths)
        {
            if (InsidePath(path, local))
            {
                return true;
            }
        }

        return false;
    }

    private static bool InsidePath(Vector2[] path, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = path.Length - 1; i < path.Length; j = i++)
        {
            var a = path[i];
            var b = path[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    private static void Consider(Vector2 a, Vector2 b, Vector2 p, ref Vector2 best, ref float bestDistance)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0, 1) : 0;
        var candidate = a + (ab * t);
        var distance = Vector2.DistanceSquared(candidate, p);
        if (distance < bestDistance)
        {
            best = candidate;
            bestDistance = distance;
        }
    }
}
