namespace Inkline.Engine.Audio;

/// <summary>
/// Mixes the playing voices into interleaved stereo float blocks. One thread renders (the output's,
/// or the game's own when there is no device); the game changes voices under <see cref="Gate"/>,
/// which the renderer holds only to copy controls in and progress out.
/// </summary>
internal sealed class SoftwareMixer(int sampleRate)
{
    private readonly List<Voice> voices = [];
    private Voice[] rendering = new Voice[32];
    private float masterGain = 1f;
    private MixCapture[] captures = [];

    public object Gate { get; } = new();

    public int SampleRate { get; } = sampleRate;

    /// <summary>Linear gain after the groups, 0 to 1.</summary>
    public float MasterGain
    {
        get => Volatile.Read(ref masterGain);
        set => Volatile.Write(ref masterGain, Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f));
    }

    /// <summary>Every block rendered from now on is also handed to these captures.</summary>
    public MixCapture[] Captures
    {
        get => Volatile.Read(ref captures);
        set => Volatile.Write(ref captures, value);
    }

    /// <summary>Under the gate: the voice is heard from the next block on.</summary>
    public void Attach(Voice voice) => voices.Add(voice);

    /// <summary>Under the gate: the voice is no longer mixed and keeps its place in the clip.</summary>
    public void Detach(Voice voice) => voices.Remove(voice);

    public void Render(Span<float> stereo)
    {
        var count = TakeVoices();
        stereo.Clear();
        for (var i = 0; i < count; i++)
        {
            rendering[i].MixInto(stereo, SampleRate);
        }

        var master = MasterGain;
        if (master != 1f)
        {
            for (var i = 0; i < stereo.Length; i++)
            {
                stereo[i] *= master;
            }
        }

        PublishVoices(count);
        foreach (var capture in Captures)
        {
            capture.Add(stereo);
        }
    }

    /// <summary>Moves every voice on by <paramref name="frames"/> output frames without mixing a sample.</summary>
    public void Advance(int frames)
    {
        if (frames <= 0)
        {
            return;
        }

        var count = TakeVoices();
        for (var i = 0; i < count; i++)
        {
            rendering[i].Advance(frames, SampleRate);
        }

        PublishVoices(count);
    }

    private int TakeVoices()
    {
        lock (Gate)
        {
            var count = voices.Count;
            if (rendering.Length < count)
            {
                rendering = new Voice[count * 2];
            }

            for (var i = 0; i < count; i++)
            {
                rendering[i] = voices[i];
                rendering[i].TakeControls();
            }

            return count;
        }
    }

    private void PublishVoices(int count)
    {
        lock (Gate)
        {
            for (var i = 0; i < count; i++)
            {
                rendering[i].PublishProgress();
            }
        }

        Array.Clear(rendering, 0, count);
    }

    /// <summary>Converts a float block to 16-bit PCM, clipping what exceeds full scale.</summary>
    public static void ToPcm16(ReadOnlySpan<float> mix, Span<short> pcm)
    {
        for (var i = 0; i < mix.Length; i++)
        {
            pcm[i] = (short)(Math.Clamp(mix[i], -1f, 1f) * short.MaxValue);
        }
    }
}
