using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Physics;

namespace Inkline.Stage.Framing;

/// <summary>
/// What the view must hold while the player draws: the car, the drawing area nearest to it, and
/// the landing, the first ground beyond that area in the car's direction of travel (the far
/// platform a jump must reach, or the ground just past the area where it runs on).
/// </summary>
public static class SlowMotionView
{
    /// <summary>Steps of the search for the landing, in world units.</summary>
    private const float SearchStep = 0.25f;

    /// <summary>How much of the landing's ground is shown beyond its edge, at the least.</summary>
    private const float LandingDepth = 2.5f;

    /// <summary>Added to the distance of an area behind the car, so any area ahead comes first.</summary>
    private const float BehindPenalty = 1000;

    /// <summary>
    /// The drawing area nearest to the point among those not wholly behind it in
    /// <paramref name="direction"/> (+1 right, −1 left); the nearest of all when every one is behind.
    /// </summary>
    public static Bounds? NearestArea(IReadOnlyList<Collider> areas, Vector2 point, float direction)
    {
        Bounds? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var area in areas)
        {
            var box = area.Bounds;
            var behind = direction >= 0 ? box.Max.X < point.X : box.Min.X > point.X;
            var distance = Vector2.Distance(Vector2.Clamp(point, box.Min, box.Max), point) + (behind ? BehindPenalty : 0);
            if (distance < bestDistance)
            {
                best = box;
                bestDistance = distance;
            }
        }

        return best;
    }

    /// <summary>
    /// The top of the first ground beyond the area's far edge in <paramref name="direction"/> (+1
    /// right, −1 left), within <paramref name="reach"/>, and a way onto it: a car that jumps a gap
    /// comes down about as far beyond its edge as the gap is wide. None when there is no ground.
    /// </summary>
    public static Vector2? Landing(PhysicsWorld physics, Bounds area, float direction, float reach, float top, LayerMask ground)
    {
        var edge = direction >= 0 ? area.Max.X : area.Min.X;
        var height = top - area.Min.Y + reach;
        for (var along = 0f; along <= reach; along += SearchStep)
        {
            var x = edge + (direction * along);
            if (physics.Raycast(new Vector2(x, top), -Vector2.UnitY, height, ground, hitTriggers: false) is { Distance: > 0 } hit)
            {
                return new Vector2(x + (direction * MathF.Max(LandingDepth, along)), hit.Point.Y);
            }
        }

        return null;
    }

    /// <summary>Whether the boxes overlap once the first is grown by <paramref name="reach"/> on every side.</summary>
    public static bool Near(Bounds a, Bounds b, float reach) =>
        b.Min.X <= a.Max.X + reach && b.Max.X >= a.Min.X - reach && b.Min.Y <= a.Max.Y + reach && b.Max.Y >= a.Min.Y - reach;

    /// <summary>The smallest box that holds both.</summary>
    public static Bounds Union(Bounds a, Vector2 min, Vector2 max) => Bounds.FromMinMax(Vector2.Min(a.Min, min), Vector2.Max(a.Max, max));
}
