using Inkline.Engine.Core;
using Inkline.Engine.Rendering;
using Inkline.State;

namespace Inkline.Elements;

/// <summary>
/// The camera's answer to a crash: a shake of the follow camera that fades by a fixed amount each
/// physics step, and a short flash of the picture (the volume's "CrashFlash" screen effect) that
/// fades out in real time, so it stays short in slow motion too.
/// </summary>
public sealed class CameraEffects : Component
{
    public const string FlashEffect = "CrashFlash";

    private const float FadePerStep = 0.002f;

    /// <summary>The shake timer, which is also its amplitude.</summary>
    public float time;

    /// <summary>Real seconds the flash takes to fade out.</summary>
    public float flashSeconds = 0.3f;

    private FollowCamera? follow;
    private PostProcessEffect? flash;
    private float flashLeft;

    public void SetTimer(float value) => time = value;

    /// <summary>Flashes the picture, unless the softer look is on.</summary>
    public void Flash()
    {
        if (flash != null && !PlayerOptions.Current.SofterSlowMotion)
        {
            flashLeft = flashSeconds;
            Show(1);
        }
    }

    protected override void OnFirstFrame()
    {
        follow = Engine.Objects.FindObjectOfType<FollowCamera>();
        flash = Engine.Objects.FindObjectOfType<PostProcessVolume>()?.effects.Find(e => e.name == FlashEffect);
    }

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

    protected override void OnFrame()
    {
        if (flashLeft <= 0)
        {
            return;
        }

        flashLeft -= Engine.Time.RealDeltaTime;
        var left = Math.Max(flashLeft, 0) / flashSeconds;
        Show(left * left);
    }

    private void Show(float strength)
    {
        flash!.strength = strength;
        flash.enabled = strength > 0;
    }
}
