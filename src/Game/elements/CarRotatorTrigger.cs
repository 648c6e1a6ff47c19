using Inkline.Engine.Core;
using Inkline.Engine.Physics;

namespace Inkline.Elements;

/// <summary>
/// Turns the car body that drives through it around, so the car drives the other way, and swings
/// the camera's framing with it; once per attempt. Its linked objects wait, inactive, until then.
/// </summary>
public sealed class CarRotatorTrigger : Component
{
    public List<SceneObject> slowDownObjects = [];

    protected override void OnEnabled() => LinkedObjects.SetActive(slowDownObjects, false);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Name != CarParts.Body || other.SceneObject.Parent is not { } car)
        {
            return;
        }

        CarFacing.TurnAround(car);
        LinkedObjects.SetActive(slowDownObjects, true);
        SceneObject.SetActive(false);
    }
}
