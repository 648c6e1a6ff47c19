/*
 * Checks that physics bodies and scene transforms stay in step, and that layers, gravity and
 * triggers act as set up. Most tests drop a Ball into a fresh host, adjust its body, run some
 * frames and read either the body's Position or the drawn Transform. Stage.Area supplies static
 * boxes and TriggerLog records trigger events. Expected numbers rest on frames of 1/60 s and fixed
 * steps of 0.02 s.
 */
using System.Numerics;
using Inkline.Engine.Physics;
using Inkline.Engine.Tests.Support;

namespace Inkline.Engine.Tests.Physics;

public sealed class BodySyncTests : IDisposable
{
    private readonly TestContent content = new();

    public void Dispose() => content.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_slow_motion_an_interpolated_body_moves_every_frame_and_one_without_only_on_steps(bool interpolate)
    {
        using var host = content.Host();
        var ball = Ball(host.Engine, Vector2.Zero);
        ball.interpolate = interpolate;
        ball.gravityScale = 0;
        ball.Velocity = new Vector2(10, 0);
        // A frame now covers 1/1200 s of game time, so a step of 0.02 s comes once in 24 frames,
        // and 96 frames hold 4 steps. At speed 10 each step moves the body 0.2, which makes 0.8 in
        // all.
        host.Engine.Time.Scale = 0.05f;

        var drawn = new List<float>();
        for (var frame = 0; frame < 96; frame++)
        {
            host.Step();
            drawn.Add(ball.Transform.Position.X);
        }

        var moves = drawn.Zip(drawn.Skip(1), (a, b) => b - a).ToList();
        Assert.Equal(4, host.Engine.Time.PhysicsStepCount);
        Assert.Equal(0.8f, ball.Position.X, 4);
        if (interpolate)
        {
            // Interpolation spreads the 0.2 of a step over 24 frames, about 0.0083 each, within a
            // tenth. The first 24 moves, one step's worth of frames, are left out.
            Assert.All(moves.Skip(24), m => Assert.InRange(m, 0.2f / 24 * 0.9f, 0.2f / 24 * 1.1f));
        }
        else
        {
            // Without interpolation the drawn position changes just in the frames that contain a
            // step.
            Assert.Equal(4, moves.Count(m => m > 0));
        }
    }

    [Fact]
    public void Game_code_moving_a_body_or_a_static_shape_moves_it_without_losing_velocity()
    {
        using var host = content.Host();
        var ball = Ball(host.Engine, Vector2.Zero);
        ball.interpolate = true;
        ball.gravityScale = 0;
        ball.Velocity = new Vector2(1, 0);
        var wall = Stage.Area(host.Engine, "Wall", new Vector2(50, 0), new Vector2(1, 4), trigger: false);
        host.Run(10);

        ball.Transform.Position = new Vector3(20, 5, 0);
        // Setting the transform reaches the body at once, without a frame in between.
        Assert.Equal(new Vector2(20, 5), ball.Position);
        host.Run(6);
        Assert.Equal(new Vector2(1, 0), ball.Velocity);
        // Six frames are 0.1 s, so at speed 1 the ball should be near 20.1. The margin allows for
        // the count of whole steps that fit.
        Assert.InRange(ball.Position.X, 20.05f, 20.15f);

        // The moved wall is 1 wide, so its left face is at 21.5. The ray starts to the right of it
        // and runs left, and it must find the wall before another step is run.
        wall.Transform.Position = new Vector3(22, 5, 0);
        var hit = host.Engine.Physics.Raycast(new Vector2(25, 5), -Vector2.UnitX, 10, Core.LayerMask.Everything);
        Assert.Equal("Wall", hit?.Collider.Name);
        // Unhindered, the ball would travel 3 units to about 23.1, so staying short of 21.5 shows
        // that the wall blocks at its new place.
        host.RunSeconds(3);
        Assert.True(ball.Position.X < 21.5f, $"went through the moved wall: {ball.Position}");
    }

    [Fact]
    public void Shapes_on_layers_that_ignore_each_other_neither_collide_nor_raise_trigger_events()
    {
        // The star pairs Drawable, layer 2, with every layer, while Car, layer 1, still collides
        // with itself.
        content.With("layers.json", """{ "layers": ["Default", "Car", "Drawable"], "ignoreCollisions": [["Drawable", "*"]] }""");
        using var host = content.Host();
        Assert.False(host.Engine.Layers.Collides(1, 2));
        Assert.True(host.Engine.Layers.Collides(1, 1));
        Stage.Area(host.Engine, "Area", new Vector2(0, -2), new Vector2(10, 1), trigger: false, layer: 2);
        var zone = Stage.Area(host.Engine, "Zone", new Vector2(0, -6), new Vector2(10, 1), layer: 2).SceneObject.AddComponent<TriggerLog>();
        var ball = Ball(host.Engine, Vector2.Zero);
        ball.SceneObject.Layer = 1;

        host.RunSeconds(2);

        // In 2 s of free fall the ball drops well past both boxes, at -2 and -6, so being below -8
        // means that neither held it up.
        Assert.True(ball.Position.Y < -8, $"stopped at {ball.Position}");
        Assert.Empty(zone.Events);
    }

    [Fact]
    public void Gravity_is_readable_and_pulls_each_body_by_its_scale()
    {
        using var host = content.Host();
        Assert.Equal(new Vector2(0, -9.81f), host.Engine.Physics.Gravity);
        var full = Ball(host.Engine, Vector2.Zero);
        var half = Ball(host.Engine, new Vector2(5, 0));
        half.gravityScale = 0.5f;
        var none = Ball(host.Engine, new Vector2(10, 0));
        none.gravityScale = 0;

        host.Run(60);

        // After 60 frames, one second, the speed equals gravity times the body's scale, compared
        // to one decimal.
        Assert.Equal(-9.81f, full.Velocity.Y, 1);
        Assert.Equal(-9.81f / 2, half.Velocity.Y, 1);
        Assert.Equal(0, none.Velocity.Y);
    }

    [Fact]
    public void A_trigger_box_added_at_run_time_reports_the_shapes_in_it()
    {
        using var host = content.Host();
        var ball = Ball(host.Engine, Vector2.Zero);
        ball.gravityScale = 0;
        host.Run(5);

        var zone = host.Engine.Objects.Create("Zone");
        var log = zone.AddComponent<TriggerLog>();
        var box = zone.AddComponent<BoxCollider>();
        box.size = new Vector2(3, 3);
        box.isTrigger = true;
        // Two frames last 0.033 s, enough for a physics step to notice the new box around the
        // resting ball. It must be reported once, and the trigger must not push the ball.
        host.Run(2);

        Assert.StartsWith("enter Ball", Assert.Single(log.Events), StringComparison.Ordinal);
        Assert.Equal(new Vector2(0, 0), ball.Position);
    }

    private static Rigidbody Ball(Core.GameEngine engine, Vector2 at)
    {
        var o = engine.Objects.Create("Ball");
        // The object is placed before the body is added, so the body starts at that spot.
        o.Transform.Position = new Vector3(at, 0);
        var body = o.AddComponent<Rigidbody>();
        o.AddComponent<CircleCollider>().radius = 0.25f;
        return body;
    }
}
