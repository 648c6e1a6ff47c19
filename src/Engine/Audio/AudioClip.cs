using Inkline.Engine.Content;

namespace Inkline.Engine.Audio;

/// <summary>
/// Sound: mono or stereo float samples at a sample rate. A looping source plays it from the start
/// and then goes round between the loop points (by default the whole clip), so a file may carry a
/// lead-in and a lead-out outside its loop. Music is not held decoded: a streamed clip reads its
/// file a stretch at a time as voices play it (<see cref="ClipStream"/>), and each voice copies the
/// stretch it is at (<see cref="ClipWindow"/>).
/// </summary>
public sealed class AudioClip : Asset
{
    private readonly Lock wholeGate = new();
    private float[]? samples;
    private volatile string? decodeFault;

    /// <param name="loopStart">The first frame of the loop.</param>
    /// <param name="loopLength">Frames in the loop; 0 runs it from <paramref name="loopStart"/> to the end.</param>
    public AudioClip(float[] samples, int channels, int sampleRate, int loopStart = 0, int loopLength = 0)
        : this(channels, sampleRate, samples.Length / Math.Max(1, channels), loopStart, loopLength)
    {
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException("the samples do not fill whole frames", nameof(samples));
        }

        this.samples = samples;
    }

    /// <summary>A clip played straight from its file.</summary>
    internal AudioClip(ClipStream stream)
        : this(stream.Channels, stream.SampleRate, stream.Frames, stream.LoopStart, stream.LoopEnd - stream.LoopStart)
    {
        Stream = stream;
        stream.Fault = fault => DecodeFault = $"{ResourcePath}: {fault}";
    }

    private AudioClip(int channels, int sampleRate, int frames, int loopStart, int loopLength)
    {
        if (channels is not (1 or 2))
        {
            throw new ArgumentException($"a clip is mono or stereo, not {channels} channels", nameof(channels));
        }

        if (sampleRate <= 0)
        {
            throw new ArgumentException($"the sample rate must be positive, not {sampleRate}", nameof(sampleRate));
        }

        if (loopStart < 0 || loopLength < 0 || (frames > 0 && loopStart >= frames) || (long)loopStart + loopLength > frames)
        {
            throw new ArgumentException($"the loop ({loopStart} + {loopLength} frames) does not lie inside the {frames} frames", nameof(loopStart));
        }

        Frames = frames;
        Channels = channels;
        SampleRate = sampleRate;
        LoopStart = loopStart;
        LoopEnd = loopLength > 0 ? loopStart + loopLength : frames;
    }

    /// <summary>
    /// Interleaved samples, -1 to 1, the whole clip. A streamed clip decodes its file whole for this
    /// (tools and checks; playing never asks) and keeps it from then on.
    /// </summary>
    public float[] Samples
    {
        get
        {
            lock (wholeGate)
            {
                return samples ??= OggReader.DecodeWhole(Stream!.Path);
            }
        }
    }

    /// <summary>The file a streamed clip plays from; null for a clip held decoded.</summary>
    internal ClipStream? Stream { get; }

    /// <summary>The samples of a clip held decoded (the mixer reads these; a streamed clip has none).</summary>
    internal float[]? HeldSamples => Stream == null ? samples : null;

    /// <summary>What went wrong decoding a streamed clip as it played, if anything (the rest of it is silent).</summary>
    internal string? DecodeFault
    {
        get => decodeFault;
        set => decodeFault ??= value;
    }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Samples per channel.</summary>
    public int Frames { get; }

    public float LengthSeconds => Frames / (float)SampleRate;

    public int LoopStart { get; }

    /// <summary>The frame after the loop's last.</summary>
    public int LoopEnd { get; }

    public float LoopSeconds => (LoopEnd - LoopStart) / (float)SampleRate;
}
