using Inkline.Engine.Audio;
using Inkline.Engine.Core;
using Inkline.Engine.Physics;
using Inkline.Stage;

namespace Inkline.Elements;

/// <summary>The stage's one bonus point: taken by the first car part that touches it.</summary>
public sealed class BonusTrigger : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!CarParts.IsCarPart(other.Name))
        {
            return;
        }

        StageControllerLink.Of(this, nameof(StageController.bonusEvent))?.bonusEvent();
        Engine.Objects.Find("CanvasPrefab")?.GetComponent<AudioSource>()?.Play();
        SceneObject.SetActive(false);
    }
}
