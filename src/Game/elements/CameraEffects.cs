using Inkline.Engine.Core;
using Inkline.Engine.Rendering;
using Inkline.State;

namespace Inkline.Elements;

/// <summary>Shakes the follow camera after a crash; the shake fades by a fixed amount each physics step.</summary>
public sealed class CameraEffects : Component
{
    private const float FadePerStep = 0.002f;

    /// <summary>The shake timer, which is also its amplitude.</summary>
    public float time;

    private FollowCamera? follow;

    public void SetTimer(float value) => time = value;

    protected override void OnFirstFrame() => follow = Engine.Objects.FindObjectOfType<FollowCamera>();

    protected override void OnPhysicsStep()
    {
        if (time <= 0)
        {
            return;
        }

        // With camera shake switched off the crash still runs its course, the camera holds still.
        follow?.amplitudeGain = PlayerOptions.Current.CameraShake ? Math.Clamp(time, 0, 1) : 0;
        time -= FadePerStep;
    }
}
