using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Physics;

namespace Inkline.Engine.Tests.Support;

/// <summary>Builds physics scenery in code: a car like the game's, drawn lines, trigger areas.</summary>
public static class Stage
{
    /// <summary>One rigid body with a box body and two circle wheels, as children "B_Wheel", "F_Wheel", "Body".</summary>
    public static Rigidbody Car(GameEngine engine, Vector2 at, int layer = 0)
    {
        var car = engine.Objects.Create("Car");
        car.Layer = layer;
        car.Transform.Position = new Vector3(at, 0);
        var body = car.AddComponent<Rigidbody>();
        body.mass = 10;
        body.continuousCollision = true;
        Wheel(car, "B_Wheel", -0.7f, layer);
        Wheel(car, "F_Wheel", 0.7f, layer);
        var shell = engine.Objects.Create("Body", car);
        shell.Layer = layer;
        shell.Transform.LocalPosition = new Vector3(0, 0.25f, 0);
        shell.AddComponent<BoxCollider>().size = new Vector2(1.8f, 0.5f);
        return body;
    }

    /// <summary>A drawn line: an object at the origin with an edge collider through the points, with the wheel rules as the game's track has them.</summary>
    public static EdgeCollider Line(GameEngine engine, params Vector2[] points)
    {
        var line = engine.Objects.Create("Track");
        line.Tag = "Track";
        var edge = line.AddComponent<EdgeCollider>();
        edge.wheelFriendly = true;
        edge.SetPoints(points);
        return edge;
    }

    public static BoxCollider Area(GameEngine engine, string name, Vector2 at, Vector2 size, bool trigger = true, int layer = 0)
    {
        var o = engine.Objects.Create(name);
        o.Layer = layer;
        o.Transform.Position = new Vector3(at, 0);
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    private static void Wheel(SceneObject car, string name, float x, int layer)
    {
        var wheel = car.Engine.Objects.Create(name, car);
        wheel.Layer = layer;
        wheel.Transform.LocalPosition = new Vector3(x, -0.2f, 0);
        var circle = wheel.AddComponent<CircleCollider>();
        circle.radius = 0.3f;
        circle.friction = 0.3f;
    }
}
