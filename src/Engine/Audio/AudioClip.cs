using Inkline.Engine.Content;

namespace Inkline.Engine.Audio;

/// <summary>Decoded sound: mono or stereo float samples at a sample rate.</summary>
public sealed class AudioClip : Asset
{
    public AudioClip(float[] samples, int channels, int sampleRate)
    {
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    /// <summary>Interleaved samples, -1 to 1.</summary>
    public float[] Samples { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    public float LengthSeconds => Samples.Length / (float)(Channels * SampleRate);
}
