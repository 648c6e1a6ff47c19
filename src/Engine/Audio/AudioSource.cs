using Inkline.Engine.Core;

namespace Inkline.Engine.Audio;

/// <summary>
/// Plays a clip into a mixer group. Pitch is a speed multiplier (0.05 to 3; it also shifts the
/// frequency); volume is linear (0 to 1). A source that is disabled, or whose object is inactive, is
/// silent and keeps its place like a paused one: enabled again, it goes on where it was. Play asks
/// of a disabled source are ignored.
/// </summary>
public sealed class AudioSource : Component
{
    public const float MinPitch = 0.05f;
    public const float MaxPitch = 3f;

    public AudioClip? clip;

    /// <summary>The mixer group this source plays into; null plays straight to the master.</summary>
    public AudioMixer? output;

    public bool loop;

    /// <summary>Starts playing whenever the source is enabled and not already playing.</summary>
    public bool playOnAwake;

    public float volume = 1f;

    public float pitch = 1f;

    private int playSerial;

    private float startSeconds;

    private bool faultTold;

    /// <summary>Started and neither stopped nor finished; a paused source still counts as playing.</summary>
    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>How far into the clip playback stands, in clip seconds, as of the last mixed block.</summary>
    public float PlaybackSeconds { get; private set; }

    internal Voice Voice { get; } = new();

    /// <summary>Plays the clip from the start, or resumes it where it was paused.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        if (IsPaused)
        {
            IsPaused = false;
            return;
        }

        PlayFrom(0);
    }

    /// <summary>Plays the clip from a point in it, in clip seconds (wrapped round the clip when it loops).</summary>
    public void PlayFrom(float seconds)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        startSeconds = clip is { Frames: > 0 } c && float.IsFinite(seconds) && seconds > 0 ? StartWithin(c, seconds) : 0;
        IsPaused = false;
        IsPlaying = true;
        playSerial++;
        PlaybackSeconds = startSeconds;
    }

    private float StartWithin(AudioClip c, float seconds)
    {
        var loopStart = c.LoopStart / (float)c.SampleRate;
        var loopEnd = c.LoopEnd / (float)c.SampleRate;
        return !loop ? Math.Min(seconds, c.LengthSeconds) : seconds < loopEnd ? seconds : loopStart + ((seconds - loopStart) % (loopEnd - loopStart));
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
        PlaybackSeconds = 0;
    }

    /// <summary>Under the mixer's gate: takes how far the mixer has played this source.</summary>
    internal void TakeProgress()
    {
        var v = Voice;
        if (v.Clip is { DecodeFault: { } fault } && !faultTold)
        {
            faultTold = true;
            Engine.Log.Write($"Audio: {fault}");
        }

        if (!IsPlaying || v.ProgressSerial != playSerial)
        {
            return;
        }

        if (v.Ended)
        {
            IsPlaying = false;
            IsPaused = false;
            PlaybackSeconds = 0;
        }
        else if (v.Clip is { } playing)
        {
            PlaybackSeconds = (float)(v.Position / playing.SampleRate);
        }
    }

    /// <summary>Under the mixer's gate: hands the mixer the current settings.</summary>
    internal void GiveControls()
    {
        var v = Voice;
        v.Clip = clip;
        v.Gain = (float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f)) * (output?.Gain ?? 1f);
        v.Pitch = float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, MinPitch, MaxPitch);
        v.Loop = loop;
        v.Running = IsPlaying && !IsPaused;
        v.Serial = playSerial;
        v.StartSeconds = startSeconds;
    }

    protected internal override void OnEnabled()
    {
        Engine.Audio.Add(this);
        if (playOnAwake && !IsPlaying)
        {
            Play();
        }
    }

    protected internal override void OnDisabled() => Engine.Audio.Remove(this);

    protected internal override void OnDestroyed() => Engine.Audio.LongClipMayBeFree |= LongClips.IsLong(clip);
}
