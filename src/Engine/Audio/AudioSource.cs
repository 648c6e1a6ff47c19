using Inkline.Engine.Core;

namespace Inkline.Engine.Audio;

/// <summary>Plays a clip into a mixer group; pitch is a speed multiplier from 0.05 to 3.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;

    /// <summary>The mixer group this source plays into; null plays straight to the output.</summary>
    public AudioMixer? output;

    public bool loop;

    public bool playOnAwake;

    public float volume = 1f;

    public float pitch = 1f;

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    public void Play()
    {
        IsPlaying = true;
        IsPaused = false;
    }

    public void Pause()
    {
        if (IsPlaying)
        {
            IsPaused = true;
        }
    }

    public void UnPause() => IsPaused = false;

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
    }

    protected internal override void OnEnabled()
    {
        if (playOnAwake)
        {
            Play();
        }
    }
}
