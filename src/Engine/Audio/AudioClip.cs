using Inkline.Engine.Content;

namespace Inkline.Engine.Audio;

/// <summary>
/// Decoded sound: mono or stereo float samples at a sample rate. A looping source plays it from the
/// start and then goes round between the loop points (by default the whole clip), so a file may
/// carry a lead-in and a lead-out outside its loop.
/// </summary>
public sealed class AudioClip : Asset
{
    /// <param name="loopStart">The first frame of the loop.</param>
    /// <param name="loopLength">Frames in the loop; 0 runs it from <paramref name="loopStart"/> to the end.</param>
    public AudioClip(float[] samples, int channels, int sampleRate, int loopStart = 0, int loopLength = 0)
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

        var frames = samples.Length / channels;
        if (loopStart < 0 || loopLength < 0 || (frames > 0 && loopStart >= frames) || (long)loopStart + loopLength > frames)
        {
            throw new ArgumentException($"the loop ({loopStart} + {loopLength} frames) does not lie inside the {frames} frames", nameof(loopStart));
        }

        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        LoopStart = loopStart;
        LoopEnd = loopLength > 0 ? loopStart + loopLength : frames;
    }

    /// <summary>Interleaved samples, -1 to 1.</summary>
    public float[] Samples { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Samples per channel.</summary>
    public int Frames => Samples.Length / Channels;

    public float LengthSeconds => Frames / (float)SampleRate;

    public int LoopStart { get; }

    /// <summary>The frame after the loop's last.</summary>
    public int LoopEnd { get; }

    public float LoopSeconds => (LoopEnd - LoopStart) / (float)SampleRate;
}
