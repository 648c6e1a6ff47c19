using System.Runtime.InteropServices;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Inkline.Engine.Physics.Simulation;

/// <summary>
/// Turns a collider's local outline into library fixtures on its body, through the collider's
/// shape frame, and records the body-space outline for the collider's own queries. One builder
/// serves the whole world, one collider at a time.
/// </summary>
internal sealed class ShapeBuilder
{
    /// <summary>Outline points closer than this are merged: the library cannot collide with shorter edges.</summary>
    private static readonly float MinEdgeLength = ChainBuild.MinEdgeLength;

    private readonly List<Vector2> scratch = [];
    private Collider collider = null!;
    private Body body = null!;
    private ShapeFrame frame;
    private FixtureSettings settings;

    public void Begin(Collider target, Body onBody, ShapeFrame shapeFrame, FixtureSettings fixtureSettings)
    {
        collider = target;
        body = onBody;
        frame = shapeFrame;
        settings = fixtureSettings;
    }

    public void AddCircle(Vector2 center, float radius)
    {
        var c = frame.Apply(center);
        var r = radius * frame.RadiusScale;
        collider.Geometry.SetCircle(c, r);
        if (r > 0)
        {
            Attach(new CircleShape(r, settings.Density) { Position = c.ToAether() });
        }
    }

    /// <summary>
    /// Moves and resizes the collider's one circle fixture to a new frame in place (a trigger that
    /// pulses with its object's scale); false when it has no such fixture and must be built afresh.
    /// </summary>
    public bool ResizeCircle(Vector2 center, float radius)
    {
        var c = frame.Apply(center);
        var r = radius * frame.RadiusScale;
        if (r <= 0 || collider.Fixtures is not [{ Shape: CircleShape circle } fixture])
        {
            return false;
        }

        circle.Radius = r;
        circle.Position = c.ToAether();
        collider.Geometry.SetCircle(c, r);
        ((ShapeTag)fixture.Tag).Proxy = new DistanceProxy(circle, 0);
        return true;
    }

    /// <summary>A closed outline; concave outlines are split into convex pieces.</summary>
    public void AddPath(ReadOnlySpan<Vector2> path, Vector2 offset)
    {
        scratch.Clear();
        foreach (var p in path)
        {
            var q = frame.Apply(p + offset);
            if (scratch.Count == 0 || Vector2.DistanceSquared(scratch[^1], q) > MinEdgeLength * MinEdgeLength)
            {
                scratch.Add(q);
            }
        }

        while (scratch.Count > 1 && Vector2.DistanceSquared(scratch[0], scratch[^1]) <= MinEdgeLength * MinEdgeLength)
        {
            scratch.RemoveAt(scratch.Count - 1);
        }

        var area = SignedArea(scratch);
        if (area < 0)
        {
            scratch.Reverse();
        }

        collider.Geometry.Paths.Add([.. scratch]);
        if (scratch.Count < 3 || MathF.Abs(area) < 1e-6f)
        {
            return;
        }

        var vertices = new Vertices(scratch.Count);
        foreach (var p in scratch)
        {
            vertices.Add(p.ToAether());
        }

        if (vertices.Count <= Settings.MaxPolygonVertices && vertices.IsConvex())
        {
            Attach(new PolygonShape(vertices, settings.Density));
            return;
        }

        foreach (var piece in ConvexPieces(vertices))
        {
            if (piece.Count >= 3 && piece.GetArea() > 1e-7f)
            {
                Attach(new PolygonShape(piece, settings.Density));
            }
        }
    }

    /// <summary>
    /// Sets an open chain, keeping the points and segments it shares with the chain built before,
    /// so a stroke that grows by a point costs its last few segments, however long it is.
    /// </summary>
    /// <param name="smoothing">How far the built chain may stray from the points (local units).</param>
    public void SetChain(ReadOnlySpan<Vector2> points, Vector2 offset, float smoothing)
    {
        var chain = collider.Geometry.Chain;
        var down = body.GetLocalVector(body.World.Gravity).ToNumerics();
        var against = down == Vector2.Zero ? Vector2.Zero : -Vector2.Normalize(down);
        var kept = collider.Geometry.ChainBuild.Update(points, offset, frame, smoothing * frame.RadiusScale, against);

        var fixtures = collider.Fixtures;
        var keptSegments = Math.Max(0, kept - 1);
        for (var i = fixtures.Count - 1; i >= keptSegments; i--)
        {
            body.Remove(fixtures[i]);
            fixtures.RemoveAt(i);
        }

        if (keptSegments > 0)
        {
            var last = (EdgeShape)fixtures[keptSegments - 1].Shape;
            last.HasVertex3 = keptSegments + 1 < chain.Count;
            if (last.HasVertex3)
            {
                last.Vertex3 = chain[keptSegments + 1].ToAether();
            }
        }

        for (var i = keptSegments; i + 1 < chain.Count; i++)
        {
            var edge = new EdgeShape(chain[i].ToAether(), chain[i + 1].ToAether());
            if (i > 0)
            {
                edge.HasVertex0 = true;
                edge.Vertex0 = chain[i - 1].ToAether();
            }

            if (i + 2 < chain.Count)
            {
                edge.HasVertex3 = true;
                edge.Vertex3 = chain[i + 2].ToAether();
            }

            Attach(edge);
        }
    }

    private static float SignedArea(List<Vector2> path)
    {
        var twice = 0f;
        for (var i = 0; i < path.Count; i++)
        {
            var a = path[i];
            var b = path[(i + 1) % path.Count];
            twice += (a.X * b.Y) - (b.X * a.Y);
        }

        return twice / 2;
    }

    /// <summary>Convex pieces of an outline; a broken outline (crossing itself) that cannot be split collides nowhere, with a log line.</summary>
    private List<Vertices> ConvexPieces(Vertices outline)
    {
        foreach (var algorithm in (ReadOnlySpan<TriangulationAlgorithm>)[TriangulationAlgorithm.Bayazit, TriangulationAlgorithm.Earclip])
        {
            try
            {
                return Triangulate.ConvexPartition(outline, algorithm, true, 0.001f, false);
            }
            catch (Exception)
            {
                // The next algorithm may cope with it.
            }
        }

        collider.Engine.Log.Write($"Physics: the outline of '{collider.SceneObject.PathInHierarchy}' cannot be split into convex pieces; it does not collide");
        return [];
    }

    private void Attach(Shape shape)
    {
        var fixture = new Fixture(shape);
        fixture.Tag = new ShapeTag(collider, new DistanceProxy(fixture.Shape, 0));
        body.Add(fixture);
        settings.ApplyTo(fixture);
        collider.Fixtures.Add(fixture);
    }
}
