using Inkline.Engine.Core;
using Inkline.Engine.Physics;
using Inkline.Engine.Rendering;
using Inkline.Stage;

namespace Inkline.Elements;

/// <summary>
/// The drawing window: while the car's front wheel is inside, the stage runs in slow motion and
/// the player may draw. The zone's area is its sprite's drawn size.
/// </summary>
public sealed class SlowdownTrigger : Component
{
    /// <summary>True while the front wheel is inside a slowdown zone, for every zone of the process.</summary>
    public static bool insideSlowdown;

    /// <summary>The zone switches itself off once the front wheel has passed through it.</summary>
    public bool disableAfterSlowDown;

    protected override void OnFirstFrame()
    {
        var box = SceneObject.AddComponent<BoxCollider>();
        box.size = GetComponent<SpriteRenderer>()?.DrawnSize ?? box.size;
        GetComponent<BoxCollider>()!.isTrigger = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Name != CarParts.FrontWheel)
        {
            return;
        }

        StageControllerLink.Of(this, nameof(StageController.startEvent))?.startEvent();
        insideSlowdown = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Name != CarParts.FrontWheel)
        {
            return;
        }

        StageControllerLink.Of(this, nameof(StageController.startEventEnd))?.startEventEnd();
        if (disableAfterSlowDown)
        {
            SceneObject.SetActive(false);
        }

        insideSlowdown = false;
    }
}
