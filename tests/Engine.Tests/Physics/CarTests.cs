/*
 * Runs a car built by Stage.Car in a headless engine and checks where it ends up: settled in a
 * valley, stopped by one line at 50 m/s, or mirrored by a half turn about y. The test runner makes
 * a new instance for each test case, so the content is not shared between cases, and the host
 * inside a test is disposed before Dispose releases that content. The car's state has to be set
 * before the host is advanced, because the checks read what the physics made of it.
 */
using System.Numerics;
using Inkline.Engine.Physics;
using Inkline.Engine.Tests.Support;

namespace Inkline.Engine.Tests.Physics;

public sealed class CarTests : IDisposable
{
    private readonly TestContent content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void A_car_rolls_down_a_drawn_valley_and_comes_to_rest()
    {
        using var host = content.Host();
        var car = Stage.Car(host.Engine, new Vector2(-6, 4.5f));
        Stage.Line(host.Engine, new Vector2(-8, 4), new Vector2(-3, 1), new Vector2(0, 0), new Vector2(3, 1), new Vector2(8, 4));

        // The car has to be seen rolling first, or one that slept from the start would pass the
        // wait below.
        host.RunSeconds(1);
        Assert.True(car.Velocity.Length() > 1, $"rolling: {car.Velocity}");
        Assert.True(host.RunUntil(() => car.IsSleeping, 60 * 30), $"still moving: {car.Velocity}");
        Assert.InRange(car.Position.X, -2, 2);
        Assert.InRange(car.Position.Y, 0, 1.5f);
        // This is a squared speed, so the limit is about 0.00001 m/s.
        Assert.True(car.Velocity.LengthSquared() < 9.99999944e-11f);
    }

    [Fact]
    public void At_50_m_per_s_a_car_never_passes_through_a_single_drawn_edge()
    {
        var passedThrough = new List<string>();
        // 24 line angles and 5 approaches give 120 runs in separate hosts; failures are collected
        // so that one report names them together.
        for (var lineAngle = 0; lineAngle < 360; lineAngle += 15)
        {
            foreach (var approach in new[] { -60f, -25f, 0f, 25f, 60f })
            {
                using var host = content.Host();
                var line = lineAngle * MathF.PI / 180;
                var along = new Vector2(MathF.Cos(line), MathF.Sin(line));
                var normal = new Vector2(-along.Y, along.X);
                Stage.Line(host.Engine, -3 * along, 3 * along);

                // Aimed at the middle of the line from 5 m away, tilted and spinning.
                var a = approach * MathF.PI / 180;
                // A unit vector against the normal. With line angle 0 and approach 0 the normal is
                // (0, 1) and the heading (0, -1), so the car starts at (0, 5), on the positive
                // side of the line.
                var heading = -(normal * MathF.Cos(a)) + (along * MathF.Sin(a));
                var car = Stage.Car(host.Engine, -5 * heading);
                car.Transform.EulerAngles = new Vector3(0, 0, lineAngle + approach);
                car.Velocity = heading * 50;
                car.AngularVelocity = approach * 10;

                // Unhindered, the car would cover 25 m in this time and end far behind the line,
                // which shows as a negative distance along the normal.
                host.RunSeconds(0.5f);
                if (Vector2.Dot(car.Position, normal) < 0)
                {
                    passedThrough.Add($"line {lineAngle}°, approach {approach}°");
                }
            }
        }

        Assert.Empty(passedThrough);
    }

    [Fact]
    public void A_car_turned_about_y_mirrors_its_wheels_and_is_pushed_left_along_its_right_axis()
    {
        using var host = content.Host();
        var car = Stage.Car(host.Engine, new Vector2(0, 5));
        car.gravityScale = 0;
        var back = car.SceneObject.FindChild("B_Wheel")!.GetComponent<CircleCollider>()!;
        var front = car.SceneObject.FindChild("F_Wheel")!.GetComponent<CircleCollider>()!;
        Assert.True(back.Bounds.Center.X < 0 && front.Bounds.Center.X > 0);

        car.Transform.EulerAngles = new Vector3(0, 180, 10);
        Assert.True(back.Bounds.Center.X > 0.6f && front.Bounds.Center.X < -0.6f);
        foreach (var wheel in new[] { back, front })
        {
            // The collider's place in the plane must agree with the transform after the turn, or
            // the wheel would be drawn apart from its shape.
            var drawn = wheel.Transform.Position;
            Assert.True(Vector2.Distance(new Vector2(drawn.X, drawn.Y), wheel.Bounds.Center) < 1e-4f);
        }

        Assert.Equal(10, car.Rotation, 3);

        var right = car.Transform.Right;
        Assert.True(right.X < 0 && right.Y > 0, $"right: {right}");
        car.AddForce(new Vector2(right.X, right.Y) * 100);
        host.Run(3);
        // The force counts for a single step of 0.02 s, although the host was run for three: v = F
        // · t / m.
        var expected = new Vector2(right.X, right.Y) * 100 * 0.02f / car.mass;
        Assert.True(Vector2.Distance(expected, car.Velocity) < 1e-5f, $"velocity {car.Velocity}, expected {expected}");
        Assert.True(car.Position.X < 0);
        Assert.Equal(180, car.Transform.EulerAngles.Y, 3);
        Assert.Equal(10, car.Transform.EulerAngles.Z, 3);

        // Turning back must undo the mirroring, so the back wheel is left of the car again.
        car.Transform.EulerAngles = Vector3.Zero;
        Assert.True(back.Bounds.Center.X < car.Position.X);
    }
}
