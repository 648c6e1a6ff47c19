/*
 * Checks that collider shapes hold, release or report bodies as their geometry says, including
 * lines that change, concave and broken polygons, and boxes merged by a composite. Ball supplies a
 * small falling body as the probe: where it comes to rest or what it triggers tells what the shape
 * is like. Shapes are in place before the host runs, except in the line test, which also edits the
 * points between runs. Content is created per test case and released by Dispose.
 */
using System.Numerics;
using Inkline.Engine.Physics;
using Inkline.Engine.Tests.Support;

namespace Inkline.Engine.Tests.Physics;

public sealed class ShapeTests : IDisposable
{
    private readonly TestContent content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void A_drawn_line_grown_point_by_point_holds_what_lands_on_its_newest_segment_and_a_tap_holds_nothing()
    {
        using var host = content.Host();
        // Two equal points make a line without length. It keeps both points, yet the ball above it
        // must fall past.
        var tap = Stage.Line(host.Engine, new Vector2(10, 0), new Vector2(10, 0));
        var line = Stage.Line(host.Engine, Vector2.Zero, Vector2.Zero);
        var points = new List<Vector2> { Vector2.Zero };
        for (var i = 1; i <= 60; i++)
        {
            points.Add(new Vector2(i * 0.1f, i < 30 ? MathF.Sin(i * 0.1f) * 0.2f : 0));
            line.SetPoints(points);
            // Stepping after each added point makes the engine take in the line as it grows,
            // instead of only its final form.
            host.Step();
        }

        var ball = Ball(host.Engine, new Vector2(5.5f, 2));
        var dropped = Ball(host.Engine, new Vector2(10, 2));
        host.RunSeconds(1.5f);

        // Here the line is level at y = 0, so the ball rests at its own radius.
        Assert.Equal(0.2f, ball.Position.Y, 2);
        Assert.True(dropped.Position.Y < -2);
        Assert.Equal(61, line.PointCount);
        Assert.Equal(2, tap.PointCount);

        // The first 20 points end at x = 1.9, so nothing is left under the ball at 5.5, and a ball
        // already at rest must start to fall.
        line.SetPoints(points.Take(20).ToList());
        host.RunSeconds(1.5f);
        Assert.True(ball.Position.Y < -2, $"still held at {ball.Position}");
    }

    [Fact]
    public void A_concave_ground_polygon_holds_a_body_in_its_notch()
    {
        using var host = content.Host();
        var ground = host.Engine.Objects.Create("Ground").AddComponent<PolygonCollider>();
        var outline = new List<Vector2> { new(-10, -5), new(10, -5) };
        for (var i = 0; i <= 200; i++)
        {
            var x = 10 - (i * 0.1f);
            // The top runs from right to left in 0.1 steps, closing the outline begun by the two
            // bottom corners. Its floor drops to -1 for |x| < 1.
            outline.Add(new Vector2(x, MathF.Abs(x) < 1 ? -1 : MathF.Cos(x) * 0.3f));
        }

        ground.SetPath(0, outline);
        var ball = Ball(host.Engine, new Vector2(0, 3));
        host.RunSeconds(3);

        // Floor at -1 plus radius 0.2 gives -0.8. Had the notch been bridged, the ball would have
        // stayed above 0.
        Assert.InRange(ball.Position.Y, -0.8f, -0.7f);
        Assert.True(ground.OverlapPoint(new Vector2(0, -2)) && !ground.OverlapPoint(new Vector2(0, -0.5f)));
    }

    /// <summary>
    /// The rows are flat x, y pairs: an outline that crosses itself, three points on one straight
    /// line, and one point repeated.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0, 2, 2, 2, 0, 0, 2 })]
    [InlineData(new[] { 0f, 0, 1, 1, 2, 2 })]
    [InlineData(new[] { 0f, 0, 0, 0, 0, 0 })]
    public void A_broken_polygon_does_not_stop_the_game(float[] xy)
    {
        using var host = content.Host();
        var polygon = host.Engine.Objects.Create("Broken").AddComponent<PolygonCollider>();
        polygon.SetPath(0, [.. Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[(2 * i) + 1]))]);
        var ball = Ball(host.Engine, new Vector2(1, 3));

        host.RunSeconds(1);

        // Only finite numbers are asked for; a NaN from a zero area or length would fail here.
        Assert.True(float.IsFinite(polygon.ClosestPoint(new Vector2(5, 5)).X));
        Assert.True(float.IsFinite(ball.Position.Y));
    }

    [Fact]
    public void A_composite_merges_its_boxes_into_one_outline_and_is_one_trigger_area()
    {
        using var host = content.Host();
        var background = host.Engine.Objects.Create("Background");
        background.Transform.Position = new Vector3(1, 0, 0);
        // With the parent at x = 1, the boxes span -4 to 2 and 1 to 7 in the world, overlapping by
        // 1 m so that they can merge.
        foreach (var (name, at, size) in new[] { ("Left", new Vector2(-2, 0), new Vector2(6, 4)), ("Right", new Vector2(3, 1), new Vector2(6, 4)) })
        {
            var part = host.Engine.Objects.Create(name, background);
            part.Transform.LocalPosition = new Vector3(at, 0);
            var box = part.AddComponent<BoxCollider>();
            box.size = size;
            box.usedByComposite = true;
        }

        var composite = background.AddComponent<CompositeCollider>();
        composite.isTrigger = true;
        var log = background.AddComponent<TriggerLog>();
        var ball = Ball(host.Engine, new Vector2(0, 0));
        ball.gravityScale = 0;
        ball.Velocity = new Vector2(0, 5);

        Assert.Equal(1, composite.PathCount);
        var path = new List<Vector2>();
        composite.GetPath(0, path);
        // The path is in world coordinates: its lowest corner is (-4, -2), where the parent's own
        // space would give -5.
        Assert.Equal((new Vector2(-4, -2), new Vector2(7, 3)), (Vector2.Min(path.Aggregate(Vector2.Min), path[0]), path.Aggregate(Vector2.Max)));
        Assert.Equal(new Bounds(new Vector2(1.5f, 0.5f), new Vector2(11, 5)), composite.Bounds);

        host.RunSeconds(1);
        // The ball starts inside and leaves upwards, so apart from stays there is just one enter
        // and one exit.
        Assert.Equal(2, log.Events.Count(e => !e.StartsWith("stay", StringComparison.Ordinal)));
        Assert.StartsWith("exit Ball", log.Of("exit").Single(), StringComparison.Ordinal);
    }

    private static Rigidbody Ball(Core.GameEngine engine, Vector2 at)
    {
        var o = engine.Objects.Create("Ball");
        o.Transform.Position = new Vector3(at, 0);
        var body = o.AddComponent<Rigidbody>();
        o.AddComponent<CircleCollider>().radius = 0.2f;
        return body;
    }
}
