/*
 * Checks the questions the physics world and its colliders answer: rays, points inside shapes,
 * closest points and bounds. The constructor declares the layers before a test creates its host,
 * and the layer constants are positions in that list. Tests place shapes with Stage or by hand and
 * mostly query without running the host, so the answers must reflect shapes as they were just set
 * up. Masks are sums of one bit per layer.
 */
using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Physics;
using Inkline.Engine.Tests.Support;

namespace Inkline.Engine.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    /// <summary>
    /// Index in the layers array written by the constructor; changing the order there changes what
    /// these numbers select.
    /// </summary>
    private const int Ground = 1;
    private const int Zones = 2;
    private const int Car = 3;
    private readonly TestContent content = new();

    public QueryTests() => content.With("layers.json", """{ "layers": ["Default", "Ground", "Zones", "Car"] }""");

    public void Dispose() => content.Dispose();

    /// <summary>
    /// The ray goes down from y = 5. The zone's top is at 3, giving 2, and the floor's at 0.5,
    /// giving 4.5; a length of 4 ends at y = 1, short of the floor.
    /// </summary>
    [Theory]
    [InlineData(new[] { Ground }, 10f, true, "Floor", 4.5f)]
    [InlineData(new[] { Ground }, 4f, true, null, 0f)]
    [InlineData(new[] { Car }, 10f, true, null, 0f)]
    [InlineData(new[] { Zones }, 10f, true, "Zone", 2f)]
    [InlineData(new[] { Zones }, 10f, false, null, 0f)]
    [InlineData(new[] { Ground, Zones }, 10f, true, "Zone", 2f)]
    [InlineData(new[] { Ground, Zones }, 10f, false, "Floor", 4.5f)]
    public void A_ray_hits_the_first_collider_of_its_layers_within_its_length(int[] layers, float length, bool hitTriggers, string? expected, float distance)
    {
        using var host = content.Host();
        Stage.Area(host.Engine, "Floor", new Vector2(0, 0), new Vector2(10, 1), trigger: false, layer: Ground);
        Stage.Area(host.Engine, "Zone", new Vector2(0, 2), new Vector2(2, 2), layer: Zones);

        // Adding works as combining bits because a row does not repeat a layer: Ground and Zones
        // give 2 + 4 = 6.
        var mask = new LayerMask(layers.Sum(l => 1 << l));
        var hit = host.Engine.Physics.Raycast(new Vector2(0, 5), -Vector2.UnitY, length, mask, hitTriggers);

        // A miss gives null on the right, which matches the rows that expect no name.
        Assert.Equal(expected, hit?.Collider.Name);
        if (hit is { } h)
        {
            Assert.Equal(distance, h.Distance, 3);
            Assert.Equal(new Vector2(0, 5 - distance), h.Point);
            Assert.Equal(Vector2.UnitY, h.Normal);
        }
    }

    [Fact]
    public void Rays_cross_drawn_lines_from_either_side_and_a_ray_starting_inside_a_shape_hits_it_at_once()
    {
        using var host = content.Host();
        Stage.Line(host.Engine, new Vector2(-2, 1), new Vector2(2, 1));
        Stage.Area(host.Engine, "Floor", new Vector2(0, -3), new Vector2(10, 1), trigger: false);
        var physics = host.Engine.Physics;

        Assert.Equal(2, physics.Raycast(new Vector2(0, 3), -Vector2.UnitY)!.Value.Distance, 3);
        Assert.Equal(1, physics.Raycast(Vector2.Zero, Vector2.UnitY, 5)!.Value.Distance, 3);
        // The start is the floor's centre, so the distance is 0 rather than the 5 m to its side.
        var inside = physics.Raycast(new Vector2(0, -3), Vector2.UnitX, 5)!.Value;
        Assert.Equal(("Floor", 0f), (inside.Collider.Name, inside.Distance));
    }

    [Fact]
    public void A_zero_direction_asks_for_the_collider_of_the_layers_that_contains_the_point()
    {
        using var host = content.Host();
        Stage.Area(host.Engine, "Floor", Vector2.Zero, new Vector2(4, 4), trigger: false, layer: Ground);
        Stage.Area(host.Engine, "Zone", Vector2.Zero, new Vector2(2, 2), layer: Zones);
        Stage.Line(host.Engine, new Vector2(-5, 3), new Vector2(5, 3)).SceneObject.Layer = Car;
        var physics = host.Engine.Physics;

        // With no direction the length of 20 has no effect: a shape 1 m away must not be found.
        string? At(float x, float y, params int[] layers) =>
            physics.Raycast(new Vector2(x, y), Vector2.Zero, 20, new LayerMask(layers.Sum(l => 1 << l)))?.Collider.Name;

        Assert.Equal("Floor", At(0.5f, 0.5f, Ground));
        Assert.Equal("Zone", At(0.5f, 0.5f, Zones));
        // The point is inside the floor, which reaches to 2, but outside the zone, which reaches
        // to 1.
        Assert.Equal("Floor", At(1.5f, 1.5f, Ground, Zones));
        Assert.Null(At(1.5f, 1.5f, Zones));
        // A line has no inside, so even a point exactly on it is not contained.
        Assert.Null(At(0, 3, Car));
        Assert.Null(At(3, 0, Ground, Zones, Car));
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.3f, false)]
    public void A_box_added_and_sized_by_code_answers_point_queries_in_the_same_frame(float outside, bool inside)
    {
        using var host = content.Host();
        // Stepping first means the area is added to a world already running, and no step follows
        // before the query.
        host.Step();
        var area = host.Engine.Objects.Create("Area");
        area.Layer = Zones;
        area.Transform.Position = new Vector3(10, 0, 0);
        // The size is set after the collider is added, so the query must use the new one. Half of
        // 3.5 puts the right edge at 11.75: 11.7 is inside, 11.8 outside.
        area.AddComponent<BoxCollider>().size = new Vector2(3 + 0.5f, 2 + 0.5f);

        var found = host.Engine.Physics.OverlapPoint(new Vector2(10 + 1.5f + outside, 0), LayerMask.Of(Zones));

        Assert.Equal(inside, found != null);
    }

    [Fact]
    public void The_closest_point_of_a_thin_platform_from_above_and_below_averages_to_its_middle_line()
    {
        using var host = content.Host();
        var ground = host.Engine.Objects.Create("Ground").AddComponent<PolygonCollider>();
        // The outline leaves a gap from y = 0 to 0.9 under a slab that is 0.2 thick and spans x =
        // 0 to 6.
        ground.SetPath(0, [new(-5, -2), new(8, -2), new(8, 1.1f), new(0, 1.1f), new(0, 0.9f), new(6, 0.9f), new(6, 0), new(-5, 0)]);

        var inside = ground.ClosestPoint(new Vector2(3, 1.05f));
        // The probe at 1.21 lands on the top at 1.1 and the one at 0.89 on the underside at 0.9,
        // so their mean is 1. A point inside the shape is returned as it is.
        var above = ground.ClosestPoint(new Vector2(3, 1.05f + 0.16f));
        var below = ground.ClosestPoint(new Vector2(3, 1.05f - 0.16f));

        Assert.Equal(new Vector2(3, 1.05f), inside);
        Assert.Equal(3, above.X, 4);
        Assert.Equal(1, (above.Y + below.Y) / 2, 4);
        Assert.Equal(new Vector2(-5, -1), ground.ClosestPoint(new Vector2(-7, -1)));
    }

    [Fact]
    public void Closest_points_and_bounds_of_circles_and_edges_follow_the_object_with_its_scale()
    {
        using var host = content.Host();
        var wheel = host.Engine.Objects.Create("Wheel");
        wheel.Transform.Position = new Vector3(2, 3, 0);
        wheel.Transform.LocalScale = new Vector3(2, 2, 1);
        var circle = wheel.AddComponent<CircleCollider>();
        circle.radius = 0.5f;
        var line = Stage.Line(host.Engine, new Vector2(0, 0), new Vector2(4, 0), new Vector2(4, 4));

        // A radius of 0.5 at scale 2 is 1 in the world; the second value of Bounds is the full
        // size, hence 2.
        Assert.Equal(new Bounds(new Vector2(2, 3), new Vector2(2, 2)), circle.Bounds);
        Assert.Equal(new Vector2(3, 3), circle.ClosestPoint(new Vector2(5, 3)));
        Assert.Equal(new Vector2(2.5f, 3), circle.ClosestPoint(new Vector2(2.5f, 3)));
        Assert.Equal(new Vector2(4, 2), line.ClosestPoint(new Vector2(6, 2)));
        // The first segment is 1 away and the second 3, so the nearest one decides.
        Assert.Equal(new Vector2(1, 0), line.ClosestPoint(new Vector2(1, 1)));
        Assert.Equal(new Bounds(new Vector2(2, 2), new Vector2(4, 4)), line.Bounds);
    }
}
