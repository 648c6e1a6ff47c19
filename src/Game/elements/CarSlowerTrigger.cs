using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Physics;

namespace Inkline.Elements;

/// <summary>A speed cap: every physics step, the car inside is held to <see cref="maxSpeed"/> along each axis.</summary>
public sealed class CarSlowerTrigger : Component
{
    /// <summary>The highest speed allowed along each axis, in world units per second.</summary>
    public float maxSpeed = 5;

    protected override void OnFirstFrame() => PadStream.FollowFacing(SceneObject);

    protected override void OnTriggerStay(Collider other)
    {
        var body = other.SceneObject.Parent?.GetComponent<Rigidbody>();
        if (body == null)
        {
            return;
        }

        var v = body.Velocity;
        body.Velocity = new Vector2(Math.Clamp(v.X, -maxSpeed, maxSpeed), Math.Clamp(v.Y, -maxSpeed, maxSpeed));
    }
}
