using System.Globalization;
using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Physics;

namespace Inkline.Elements;

/// <summary>Pushes the car body that drives through it forward along the car's own heading, once per attempt.</summary>
public sealed class SpeedBoostPadTrigger : Component
{
    /// <summary>The push is 1000 × this, in newtons, for one physics step.</summary>
    public float boostForce = 100;

    private const float ForcePerBoost = 1000;

    protected override void OnFirstFrame() => PadStream.FollowFacing(SceneObject);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Name != CarParts.Body)
        {
            return;
        }

        var heading = other.Transform.Right;
        var car = other.SceneObject.Parent;
        car?.GetComponent<Rigidbody>()?.AddForce(new Vector2(heading.X, heading.Y) * boostForce * ForcePerBoost);
        car?.GetComponent<CarFeel>()?.Boost();
        Engine.Log.Write("Car speed + " + boostForce.ToString(CultureInfo.InvariantCulture));
        SceneObject.SetActive(false);
    }
}
