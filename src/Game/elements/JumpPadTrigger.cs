using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Physics;

namespace Inkline.Elements;

/// <summary>
/// Throws the car body that drives through it up to <see cref="jumpHeigth"/>, once per attempt.
/// Its linked objects (slowdown zones behind the pad) wait, inactive, until the car has taken it.
/// </summary>
public sealed class JumpPadTrigger : Component
{
    /// <summary>The world height the jump is measured against: the car rises by its distance from the pad.</summary>
    public float jumpHeigth;

    /// <summary>The launch speed, worked out once when the pad starts.</summary>
    public float force;

    public List<SceneObject> slowDownObjects = [];

    /// <summary>The speed at which a body thrown straight up rises by <paramref name="rise"/> under the gravity <paramref name="gravityY"/> (negative).</summary>
    public static float LaunchSpeed(float gravityY, float rise) => MathF.Sqrt(-2 * gravityY * rise);

    protected override void OnEnabled() => LinkedObjects.SetActive(slowDownObjects, false);

    protected override void OnFirstFrame()
    {
        var position = Transform.Position;
        var rise = Vector2.Distance(new Vector2(position.X, position.Y), new Vector2(position.X, jumpHeigth));
        force = LaunchSpeed(Engine.Physics.Gravity.Y, rise);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Name != CarParts.Body || other.SceneObject.Parent?.GetComponent<Rigidbody>() is not { } car)
        {
            return;
        }

        car.Velocity = new Vector2(car.Velocity.X / 3, force);
        LinkedObjects.SetActive(slowDownObjects, true);
        SceneObject.SetActive(false);
    }
}
