using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Physics;

namespace Inkline.Elements;

/// <summary>
/// Leaves an effect (a burst and its sound) where the car body touched this element. A one-shot
/// element switches itself off on that touch, so list this component before the element's own.
/// </summary>
public sealed class CarTouchEffect : Component
{
    public ObjectTemplate? effect;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Name == CarParts.Body && effect != null)
        {
            Engine.Objects.Instantiate(effect, Transform.Position, Quaternion.Identity);
        }
    }
}
