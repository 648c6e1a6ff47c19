using System.Globalization;
using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Hosting;
using Inkline.Engine.Physics;

namespace Inkline.Bench;

/// <summary>
/// A stage-sized world in steady state: a car (one body, two wheels and a box) driving back and
/// forth over a ground polygon of about 200 vertices, 20 drawn lines, 30 trigger areas (one of
/// them the boundary around everything). Also the cost of growing a long drawn line by one point,
/// as it is given and smoothed as the game builds its strokes.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    private const float Step = 0.02f;

    public string Name => "physics";

    public void Run(TextWriter output)
    {
        var root = Path.Combine(Path.GetTempPath(), "inkline-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "content"));
        try
        {
            using var host = new HeadlessHost(new EngineOptions
            {
                ContentRoot = Path.Combine(root, "content"),
                DataFolder = Path.Combine(root, "data"),
                EchoLogToConsole = false,
                Headless = true,
            });
            var engine = host.Engine;
            BuildStage(engine);

            // One engine frame of exactly one fixed step: hooks, the world step and the trigger pass.
            var (ms, bytes) = Measure.Repeat(500, 5000, () => engine.Step(Step));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"stage step: {1000 / ms:F0} steps/s ({ms * 1000:F1} µs/step), {bytes:F1} bytes allocated per step"));

            // A stroke being drawn: one point more, then the physics catches up (as a query would make it).
            var line = Line(engine, new Vector2(-60, 30), 300);
            var points = line.Points.ToList();
            var (growMs, growBytes) = Measure.Repeat(50, 1000, () =>
            {
                points.Add(points[^1] + new Vector2(0.1f, 0));
                line.SetPoints(points);
                engine.Physics.OverlapPoint(points[^1], LayerMask.Nothing);
            });
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"drawn line growing from 300 to {points.Count} points, one point at a time: {growMs * 1000:F1} µs, {growBytes:F0} bytes per point"));

            // The same with the game's smoothing, along a wavy stroke (straight runs and hollows to round).
            var smooth = Line(engine, new Vector2(-60, 60), 300);
            smooth.smoothing = 0.03f;
            var wavy = smooth.Points.ToList();
            var (smoothMs, smoothBytes) = Measure.Repeat(50, 1000, () =>
            {
                wavy.Add(new Vector2(wavy[^1].X + 0.1f, 60 + (MathF.Sin(wavy.Count * 0.3f) * 0.5f)));
                smooth.SetPoints(wavy);
                engine.Physics.OverlapPoint(wavy[^1], LayerMask.Nothing);
            });
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"smoothed line growing from 300 to {wavy.Count} points, one point at a time: {smoothMs * 1000:F1} µs, {smoothBytes:F0} bytes per point"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static void BuildStage(GameEngine engine)
    {
        var ground = engine.Objects.Create("Ground").AddComponent<PolygonCollider>();
        var outline = new List<Vector2> { new(-100, -20), new(100, -20) };
        for (var i = 0; i <= 197; i++)
        {
            var px = 100 - (i * (200f / 197));
            outline.Add(new Vector2(px, (MathF.Sin(px * 0.15f) * 2) + (MathF.Sin(px * 0.04f) * 4)));
        }

        ground.SetPath(0, outline);

        for (var i = 0; i < 20; i++)
        {
            Line(engine, new Vector2(-95 + (i * 9.5f), 14), 30);
        }

        var boundary = engine.Objects.Create("Boundary").AddComponent<BoxCollider>();
        boundary.size = new Vector2(220, 80);
        boundary.isTrigger = true;
        for (var i = 0; i < 29; i++)
        {
            var zone = engine.Objects.Create("Zone" + i);
            var at = -84 + (i * 6f);
            zone.Transform.Position = new Vector3(at, (MathF.Sin(at * 0.15f) * 2) + (MathF.Sin(at * 0.04f) * 4) + 1, 0);
            var box = zone.AddComponent<BoxCollider>();
            box.size = new Vector2(2, 3);
            box.isTrigger = true;
        }

        var car = engine.Objects.Create("Car");
        car.Transform.Position = new Vector3(0, 8, 0);
        var body = car.AddComponent<Rigidbody>();
        body.mass = 10;
        body.continuousCollision = true;
        body.interpolate = true;
        car.AddComponent<Driver>();
        foreach (var (name, x) in new[] { ("B_Wheel", -0.7f), ("F_Wheel", 0.7f) })
        {
            var wheel = engine.Objects.Create(name, car);
            wheel.Transform.LocalPosition = new Vector3(x, -0.2f, 0);
            var circle = wheel.AddComponent<CircleCollider>();
            circle.radius = 0.3f;
            circle.friction = 0.8f;
        }

        var shell = engine.Objects.Create("Body", car);
        shell.Transform.LocalPosition = new Vector3(0, 0.25f, 0);
        shell.AddComponent<BoxCollider>().size = new Vector2(1.8f, 0.5f);
    }

    private static EdgeCollider Line(GameEngine engine, Vector2 start, int count)
    {
        var points = new List<Vector2>();
        for (var i = 0; i < count; i++)
        {
            points.Add(start + new Vector2(i * 0.25f, MathF.Sin(i * 0.3f) * 0.5f));
        }

        var line = engine.Objects.Create("Track").AddComponent<EdgeCollider>();
        line.SetPoints(points);
        return line;
    }

    /// <summary>Drives the car like the game's car does, turning back near the ends of the ground.</summary>
    private sealed class Driver : Component
    {
        private Rigidbody body = null!;
        private float direction = 1;

        protected override void OnFirstFrame() => body = GetComponent<Rigidbody>()!;

        protected override void OnPhysicsStep()
        {
            var x = body.Position.X;
            if ((x > 80 && direction > 0) || (x < -80 && direction < 0))
            {
                direction = -direction;
            }

            if (MathF.Abs(body.Velocity.X) < 15 || MathF.Sign(body.Velocity.X) != direction)
            {
                body.AddForce(new Vector2(direction * 300, 0));
            }
        }
    }
}
