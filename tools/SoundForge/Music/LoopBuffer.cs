namespace Inkline.SoundForge.Music;

/// <summary>
/// A mono buffer that is one loop long. Notes placed near the end wrap round to the start, so their tails ring on
/// into the next pass of the loop and the seam is inaudible.
/// </summary>
internal sealed class LoopBuffer(int length)
{
    public float[] Samples { get; } = new float[length];

    public int Length => Samples.Length;

    public void Add(int start, float[] note, float gain)
    {
        for (var i = 0; i < note.Length; i++)
        {
            var index = (start + i) % Length;
            Samples[index] += note[i] * gain;
        }
    }

    public void Add(LoopBuffer other, float gain) => Add(0, other.Samples, gain);

    /// <summary>
    /// Feedback echo run round the loop twice, so the echoes of the last bars already sound at the start.
    /// </summary>
    public void Echo(int delaySamples, float feedback, float mix)
    {
        var line = new float[delaySamples];
        var wet = new float[Length];
        var position = 0;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < Length; i++)
            {
                var delayed = line[position];
                line[position] = Samples[i] + delayed * feedback;
                position = (position + 1) % delaySamples;
                wet[i] = delayed;
            }
        }
        for (var i = 0; i < Length; i++)
        {
            Samples[i] += wet[i] * mix;
        }
    }

    /// <summary>One-pole low-pass, also run round the loop twice so the filter state matches at the seam.</summary>
    public void Soften(double cutoffHz, int sampleRate)
    {
        var a = 1 - Math.Exp(-Math.Tau * cutoffHz / sampleRate);
        double state = 0;
        var output = new float[Length];
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < Length; i++)
            {
                state += a * (Samples[i] - state);
                output[i] = (float)state;
            }
        }
        output.CopyTo(Samples, 0);
    }
}
