using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Inkline.Engine.Physics.Simulation;

/// <summary>
/// Rounds off the open ends of edge chains for wheels. A circle touching a chain's first or last
/// point gets its push straight from that point, so a wheel that meets the start of a line raised
/// a little above its road is pushed backwards, almost level: it loses half its speed, is kicked
/// up, or is held there at a dead stop. Here such a push is tilted up to at least
/// <see cref="MinElevation"/> from the line's direction, on the wheel's side (against gravity
/// when the wheel's centre is level with the line): the wheel rides onto the tip as onto a gentle
/// ramp, lifted by the solver's overlap correction rather than by an impulse. Only the direction
/// changes, never the depth, so nothing passes through the line that did not before.
/// A line drawn right through a wheel is the other case where the plain push goes the wrong way;
/// see <see cref="LiftOut"/>.
/// </summary>
internal static class LineEnds
{
    /// <summary>The flattest push an open end gives a circle, in radians from the line's direction.</summary>
    public const float MinElevation = 80 * MathF.PI / 180;

    /// <summary>A wheel centre this close to the line's level counts as level with it.</summary>
    private const float TieHeight = 0.01f;

    /// <summary>A wheel whose centre is nearer a line than this share of its radius had the line drawn through it.</summary>
    private const float DrawnThrough = 0.5f;

    public static void PreSolve(Contact contact, ref Manifold oldManifold)
    {
        // Only chains that ask for it (the drawn track); other chains keep the library's plain corners.
        if (contact.FixtureA.Tag is not ShapeTag { Collider: EdgeCollider { wheelFriendly: true } })
        {
            return;
        }

        ref var manifold = ref contact.Manifold;
        if (contact.FixtureA.Shape is not EdgeShape edge || contact.FixtureB.Shape is not CircleShape circle || manifold.PointCount == 0)
        {
            return;
        }

        if (manifold.Type == ManifoldType.FaceA)
        {
            LiftOut(contact, ref manifold, circle.Radius);
            return;
        }

        if (manifold.Type != ManifoldType.Circles || !OpenEnd(edge, manifold.LocalPoint.ToNumerics(), out var inner))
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
        var down = contact.FixtureA.Body.GetLocalVector(contact.FixtureA.Body.World.Gravity).ToNumerics();
        var flip = MathF.Abs(height) < TieHeight ? Vector2.Dot(side, down) > 0 : height < 0;
        if (flip)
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

    /// <summary>
    /// A line drawn through a wheel, with its centre just below the line, would push it down and
    /// trap it under the line, though the player drew the line under the car: it is pushed out on
    /// top instead. A wheel that only touches a line from below keeps its push.
    /// </summary>
    private static void LiftOut(Contact contact, ref Manifold manifold, float radius)
    {
        var body = contact.FixtureA.Body;
        var normal = manifold.LocalNormal.ToNumerics();
        var down = body.GetLocalVector(body.World.Gravity).ToNumerics();
        if (Vector2.Dot(normal, down) <= 0)
        {
            return;
        }

        var centre = body.GetLocalPoint(contact.FixtureB.Body.GetWorldPoint(manifold.Points[0].LocalPoint)).ToNumerics();
        if (Vector2.Dot(centre - manifold.LocalPoint.ToNumerics(), normal) < DrawnThrough * radius)
        {
            manifold.LocalNormal = (-normal).ToAether();
        }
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
