using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Inkline.Engine.Physics.Simulation;

/// <summary>
/// Rounds off the open ends of edge chains for wheels. A circle touching a chain's first or last
/// point gets its push straight from that point, so a wheel that lands just behind the start of a
/// line is pushed backwards, almost level, and can be held there at a dead stop. Here such a push
/// is tilted up to at least <see cref="MinElevation"/> above the line's direction, on the wheel's
/// side: the wheel rides over the tip as over a short ramp. Only the direction changes, never the
/// depth, so nothing passes through the line that did not before.
/// </summary>
internal static class LineEnds
{
    /// <summary>The flattest push an open end gives a circle, in radians from the line's direction.</summary>
    public const float MinElevation = MathF.PI / 4;

    public static void PreSolve(Contact contact, ref Manifold oldManifold)
    {
        // Only chains that ask for it (the drawn track); other chains keep the library's plain corners.
        if (contact.FixtureA.Tag is not ShapeTag { Collider: EdgeCollider { rampOpenEnds: true } })
        {
            return;
        }

        ref var manifold = ref contact.Manifold;
        if (manifold.Type != ManifoldType.Circles
            || contact.FixtureA.Shape is not EdgeShape edge
            || contact.FixtureB.Shape is not CircleShape
            || !OpenEnd(edge, manifold.LocalPoint.ToNumerics(), out var inner))
        {
            return;
        }

        var end = manifold.LocalPoint.ToNumerics();

        // Everything below is in the edge body's frame, where the manifold keeps its points.
        var wheelWorld = contact.FixtureB.Body.GetWorldPoint(manifold.Points[0].LocalPoint);
        var centre = contact.FixtureA.Body.GetLocalPoint(wheelWorld).ToNumerics();
        var offset = centre - end;
        var distance = offset.Length();
        if (distance < 1e-6f)
        {
            return;
        }

        var outward = Vector2.Normalize(end - inner);
        var side = new Vector2(-outward.Y, outward.X);
        var height = Vector2.Dot(offset, side);
        if (height < 0)
        {
            side = -side;
            height = -height;
        }

        if (MathF.Atan2(height, Vector2.Dot(offset, outward)) >= MinElevation)
        {
            return;
        }

        var (sin, cos) = MathF.SinCos(MinElevation);
        var normal = (outward * cos) + (side * sin);
        manifold.Type = ManifoldType.FaceA;
        manifold.LocalNormal = normal.ToAether();
        manifold.LocalPoint = (centre - (normal * distance)).ToAether();
    }

    /// <summary>Whether the touched point is an end of the chain, with no neighbour beyond it; <paramref name="inner"/> is the segment's other point.</summary>
    private static bool OpenEnd(EdgeShape edge, Vector2 touched, out Vector2 inner)
    {
        inner = touched;
        if (!edge.HasVertex0 && touched == edge.Vertex1.ToNumerics())
        {
            inner = edge.Vertex2.ToNumerics();
        }
        else if (!edge.HasVertex3 && touched == edge.Vertex2.ToNumerics())
        {
            inner = edge.Vertex1.ToNumerics();
        }

        return inner != touched;
    }
}
