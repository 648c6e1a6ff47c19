namespace Inkline.Engine.Audio;

/// <summary>The mix rendered while this capture was open: interleaved stereo at the mixer's rate, for tests and tools.</summary>
public sealed class MixCapture : IDisposable
{
    private readonly AudioSystem audio;
    private readonly List<float> samples = [];

    internal MixCapture(AudioSystem audio) => this.audio = audio;

    public int SampleRate => AudioSystem.SampleRate;

    /// <summary>A snapshot of the captured samples, left and right interleaved.</summary>
    public float[] Samples
    {
        get
        {
            lock (samples)
            {
                return [.. samples];
            }
        }
    }

    internal void Add(ReadOnlySpan<float> block)
    {
        lock (samples)
        {
            samples.AddRange(block);
        }
    }

    public void Dispose() => audio.EndCapture(this);
}
