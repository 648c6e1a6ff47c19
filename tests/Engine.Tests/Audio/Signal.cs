namespace Inkline.Engine.Tests.Audio;

/// <summary>Measures a recorded channel: level and the frequency of a pure tone.</summary>
public static class Signal
{
    /// <summary>One channel of interleaved samples.</summary>
    public static float[] Channel(float[] interleaved, int channel, int channels = 2)
    {
        var result = new float[interleaved.Length / channels];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = interleaved[(i * channels) + channel];
        }

        return result;
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var s in samples)
        {
            sum += s * s;
        }

        return samples.IsEmpty ? 0 : (float)Math.Sqrt(sum / samples.Length);
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    /// <summary>Frequency from the rising zero crossings, timed between samples; 0 when there are fewer than two.</summary>
    public static double Frequency(ReadOnlySpan<float> samples, int rate)
    {
        double first = -1, last = -1;
        var rises = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            if (samples[i - 1] < 0 && samples[i] >= 0)
            {
                var t = i - 1 + (samples[i - 1] / (samples[i - 1] - samples[i]));
                if (first < 0)
                {
                    first = t;
                }

                last = t;
                rises++;
            }
        }

        return rises < 2 ? 0 : (rises - 1) * rate / (last - first);
    }

    /// <summary>The loudest stretch of <paramref name="length"/> samples (the steady part of a recording).</summary>
    public static ReadOnlySpan<float> Loudest(float[] samples, int length)
    {
        var best = 0;
        var bestLevel = -1f;
        for (var start = 0; start + length <= samples.Length; start += length / 8)
        {
            var level = Rms(samples.AsSpan(start, length));
            if (level > bestLevel)
            {
                (best, bestLevel) = (start, level);
            }
        }

        return samples.AsSpan(best, Math.Min(length, samples.Length));
    }
}
