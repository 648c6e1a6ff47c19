/*
 * Answers ray casts and point queries by passing cached delegates to the physics library and
 * gathering the result in fields. Raycast first asks OverlapPoint whether the origin already lies
 * in a shape, and only then walks the ray. The callbacks read the filter from the shared fields
 * and leave their winner in them, so one instance runs one query at a time.
 */
using System.Numerics;
using Inkline.Engine.Core;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Inkline.Engine.Physics.Simulation;

/// <summary>Ray casts and point queries over the world's shapes, filtered by layer and trigger flag, without allocating.</summary>
internal sealed class WorldQueries
{
    /// <summary>Stands in for an endless ray: ten kilometres.</summary>
    private const float LongestRay = 10_000;

    private readonly World world;
    private readonly IBroadPhase broadPhase;
    private readonly RayCastReportFixtureDelegate onRayHit;
    private readonly BroadPhaseQueryCallback onPointCandidate;
    private LayerMask mask;
    private bool hitTriggers;
    private AetherVector2 point;
    private Collider? best;
    private float bestFraction;
    private Vector2 bestPoint;
    private Vector2 bestNormal;

    public WorldQueries(World world)
    {
        this.world = world;
        broadPhase = world.ContactManager.BroadPhase;
        onRayHit = OnRayHit;
        onPointCandidate = OnPointCandidate;
    }

    public RaycastHit? Raycast(Vector2 origin, Vector2 direction, float distance, LayerMask layers, bool triggers)
    {
        var length = direction.Length();
        // Written as a negation so that a NaN distance also lands here, where the ray shrinks to a
        // point test with a zero normal.
        if (length == 0 || !(distance > 0))
        {
            var found = OverlapPoint(origin, layers, triggers);
            return found == null ? null : new RaycastHit(found, origin, 0, Vector2.Zero);
        }

        var unit = direction / length;
        var inside = OverlapPoint(origin, layers, triggers);
        if (inside != null)
        {
            // A start inside a shape counts as a hit at distance 0, with the normal facing back
            // along the ray.
            return new RaycastHit(inside, origin, 0, -unit);
        }

        // An infinite distance would give an end point that is not finite.
        distance = MathF.Min(distance, LongestRay);
        mask = layers;
        hitTriggers = triggers;
        best = null;
        bestFraction = 1;
        world.RayCast(onRayHit, origin.ToAether(), (origin + (unit * distance)).ToAether());
        var hit = best;
        best = null;
        // The fraction is a share of the clamped length: 0.25 of a 20 unit ray is a hit at 5.
        return hit == null ? null : new RaycastHit(hit, bestPoint, bestFraction * distance, bestNormal);
    }

    /// <summary>A collider of the given layers whose area holds the point; of several, the one registered first.</summary>
    public Collider? OverlapPoint(Vector2 at, LayerMask layers, bool triggers)
    {
        mask = layers;
        hitTriggers = triggers;
        best = null;
        point = at.ToAether();
        var box = new AABB(point, point);
        broadPhase.Query(onPointCandidate, ref box);
        var found = best;
        best = null;
        return found;
    }

    private bool Accepts(Collider collider) =>
        mask.Contains(collider.SceneObject.Layer) && (hitTriggers || !collider.isTrigger);

    private float OnRayHit(Fixture fixture, AetherVector2 at, AetherVector2 normal, float fraction)
    {
        var collider = ((ShapeTag)fixture.Tag).Collider;
        if (!Accepts(collider))
        {
            // Tells the library to ignore this fixture and carry on with the ray at its present
            // length.
            return -1;
        }

        if (best == null || fraction < bestFraction)
        {
            best = collider;
            bestFraction = fraction;
            bestPoint = at.ToNumerics();
            bestNormal = normal.ToNumerics();
        }

        // Clips the ray to this hit, so later reports can only be nearer ones.
        return fraction;
    }

    private bool OnPointCandidate(int proxyId)
    {
        var fixture = broadPhase.GetProxy(proxyId).Fixture;
        var collider = ((ShapeTag)fixture.Tag).Collider;
        // The lowest Id wins whatever order the broad phase reports in: 7 then 3 ends with 3. The
        // exact shape test comes last, since a candidate's box may hold the point when its shape
        // does not.
        if ((best == null || collider.Id < best.Id) && Accepts(collider) && fixture.TestPoint(ref point))
        {
            best = collider;
        }

        return true;
    }
}
