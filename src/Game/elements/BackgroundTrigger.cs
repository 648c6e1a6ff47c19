using Inkline.Engine.Audio;
using Inkline.Engine.Core;
using Inkline.Engine.Physics;
using Inkline.Stage;

namespace Inkline.Elements;

/// <summary>The play area: the car body leaving it loses the attempt a moment later.</summary>
public sealed class BackgroundTrigger : Component
{
    protected override void OnTriggerExit(Collider other)
    {
        if (other.Name != CarParts.Body)
        {
            return;
        }

        StageControllerLink.Of(this, nameof(StageController.startLoseEvent))?.startLoseEvent();
        other.SceneObject.Parent?.GetComponent<AudioSource>()?.Pause();
    }
}
