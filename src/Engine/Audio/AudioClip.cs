using Inkline.Engine.Content;

namespace Inkline.Engine.Audio;

/// <summary>Decoded sound: mono or stereo float samples at a sample rate.</summary>
public sealed class AudioClip : Asset
{
    public AudioClip(float[] samples, int channels, int sampleRate)
    {
        if (channels is not (1 or 2))
        {
            throw new ArgumentException($"a clip is mono or stereo, not {channels} channels", nameof(channels));
        }

        if (sampleRate <= 0)
        {
            throw new ArgumentException($"the sample rate must be positive, not {sampleRate}", nameof(sampleRate));
        }

        if (samples.Length % channels != 0)
        {
            throw new ArgumentException("the samples do not fill whole frames", nameof(samples));
        }

        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    /// <summary>Interleaved samples, -1 to 1.</summary>
    public float[] Samples { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Samples per channel.</summary>
    public int Frames => Samples.Length / Channels;

    public float LengthSeconds => Frames / (float)SampleRate;
}
