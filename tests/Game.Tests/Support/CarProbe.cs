using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Physics;
using Inkline.State;

namespace Inkline.Tests.Support;

/// <summary>
/// One of the real cars driving by itself over ground and drawn lines laid out by a test, with no
/// stage around it. Every physics step is recorded. The layout is given for a car driving right;
/// a car that drives left gets the same layout mirrored, so the same figures come out.
/// </summary>
public sealed class CarProbe : IDisposable
{
    private readonly GameHost game = new();

    /// <param name="car">A car template under "Cars/", such as "BasicCar".</param>
    /// <param name="leftwards">The car turned round, driving towards −x.</param>
    public CarProbe(string car, bool leftwards = false)
    {
        Direction = leftwards ? -1 : 1;
        game.Engine.Objects.Create("GlobalShop").AddComponent<GlobalShop>();
        var template = game.Engine.Resources.Load<ObjectTemplate>("Cars/" + car)!;
        Car = game.Engine.Objects.Instantiate(template, new Vector3(0, 100, 0), Quaternion.Identity);
        Body = Car.GetComponent<Rigidbody>()!;
        Back = Car.GetChild(0).GetComponent<CircleCollider>()!;
        Front = Car.GetChild(1).GetComponent<CircleCollider>()!;
        WheelRadius = Front.radius;

        // Resting on its wheels: how far the car's origin stands above the ground.
        RideHeight = WheelRadius - Car.GetChild(1).Transform.LocalPosition.Y;
        Car.AddComponent<Recorder>().probe = this;
    }

    /// <summary>+1 for a car driving right, −1 for one driving left.</summary>
    public int Direction { get; }

    public GameEngine Engine => game.Engine;

    public SceneObject Car { get; }

    public Rigidbody Body { get; }

    public CircleCollider Back { get; }

    public CircleCollider Front { get; }

    public float WheelRadius { get; }

    public float RideHeight { get; }

    /// <summary>The car's state before each physics step.</summary>
    public List<Sample> Samples { get; } = [];

    /// <summary>Distance travelled along the driving direction.</summary>
    public float Along => Body.Position.X * Direction;

    /// <summary>Speed along the driving direction.</summary>
    public float Speed => Body.Velocity.X * Direction;

    /// <summary>A point of the layout, mirrored for a car driving left.</summary>
    public Vector2 At(float x, float y) => new(x * Direction, y);

    /// <summary>Solid ground under the layout from x0 to x1, with its top at <paramref name="top"/>.</summary>
    public void Ground(float x0, float x1, float top = 0)
    {
        var ground = Engine.Objects.Create("StageTrack");
        ground.Layer = Engine.Layers.IndexOf("Ground");
        var polygon = ground.AddComponent<PolygonCollider>();
        polygon.friction = 0.5f;
        polygon.SetPath(0, [At(x0, top - 4), At(x1, top - 4), At(x1, top), At(x0, top)]);
    }

    /// <summary>A drawn line through layout points, built as the game builds a stroke.</summary>
    public EdgeCollider Line(params Vector2[] points)
    {
        var template = Engine.Resources.Load<ObjectTemplate>("Stage/Track")!;
        var track = Engine.Objects.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var edge = track.GetComponent<EdgeCollider>()!;
        edge.SetPoints([.. points.Select(p => At(p.X, p.Y))]);
        return edge;
    }

    /// <summary>
    /// Puts the car at layout x with its wheels on a surface at height <paramref name="surface"/>
    /// (plus <paramref name="lift"/>) that climbs at <paramref name="slope"/> degrees, moving along it at <paramref name="speed"/>.
    /// </summary>
    public void Place(float x, float surface, float speed = 0, float lift = 0, float slope = 0)
    {
        var turn = slope * MathF.PI / 180;
        Car.Transform.Position = new Vector3(At(x - (RideHeight * MathF.Sin(turn)), surface + (RideHeight * MathF.Cos(turn)) + lift), 0);
        Car.Transform.EulerAngles = new Vector3(0, Direction < 0 ? 180 : 0, slope * Direction);
        Body.Velocity = new Vector2(speed * MathF.Cos(turn) * Direction, speed * MathF.Sin(turn));
        Body.AngularVelocity = 0;
        Samples.Clear();
    }

    public void RunSeconds(float seconds) => game.Host.Run((int)MathF.Ceiling(seconds * 60));

    /// <summary>Runs until the condition holds; false when it did not within the time.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds) => game.Host.RunUntil(condition, (int)(maxSeconds * 60));

    public void Dispose() => game.Dispose();

    /// <param name="Along">Car origin along the driving direction.</param>
    /// <param name="Height">Car origin height.</param>
    /// <param name="Speed">Velocity along the driving direction.</param>
    /// <param name="Rise">Vertical velocity.</param>
    /// <param name="FrontAlong">Front wheel centre along the driving direction.</param>
    /// <param name="BackAlong">Back wheel centre along the driving direction.</param>
    public readonly record struct Sample(double Time, float Along, float Height, float Speed, float Rise, float FrontAlong, float BackAlong, float FrontHeight, float BackHeight);

    /// <summary>Records the car before every physics step.</summary>
    public sealed class Recorder : Component
    {
        public CarProbe probe = null!;

        protected override void OnPhysicsStep()
        {
            var p = probe;
            var front = p.Front.Bounds.Center;
            var back = p.Back.Bounds.Center;
            p.Samples.Add(new Sample(Engine.Time.Time, p.Along, p.Body.Position.Y, p.Speed, p.Body.Velocity.Y, front.X * p.Direction, back.X * p.Direction, front.Y, back.Y));
        }
    }
}
