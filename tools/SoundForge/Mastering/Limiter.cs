namespace Inkline.SoundForge.Mastering;

/// <summary>
/// A look-ahead peak limiter, both channels linked. The gain is the lowest one needed anywhere within
/// the look-ahead on either side, recovers at the release rate and is then averaged over the same
/// window; every window over a peak holds only gains low enough for it, so no sample passes the
/// ceiling and the gain never jumps. A loop is limited round its seam, so both ends agree.
/// </summary>
internal static class Limiter
{
    private const double LookAheadSeconds = 0.0015;
    private const double ReleaseSeconds = 0.08;

    public static void Apply(float[] samples, int channels, int rate, float ceiling, bool loop)
    {
        var frames = samples.Length / channels;
        if (frames == 0)
        {
            return;
        }
        var reach = Math.Max(1, (int)(LookAheadSeconds * rate));
        var needed = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            var peak = 0f;
            for (var c = 0; c < channels; c++)
            {
                peak = Math.Max(peak, Math.Abs(samples[(i * channels) + c]));
            }
            needed[i] = peak > ceiling ? ceiling / peak : 1f;
        }
        if (needed.All(g => g >= 1f))
        {
            return;
        }

        // Round the seam for a loop; held at the ends otherwise, so a peak on the first frames is caught too.
        float At(float[] values, int i) => values[loop ? ((i % frames) + frames) % frames : Math.Clamp(i, 0, frames - 1)];

        var lowest = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            var low = 1f;
            for (var j = i - reach; j <= i + reach; j++)
            {
                low = Math.Min(low, !loop && (j < 0 || j >= frames) ? 1f : At(needed, j));
            }
            lowest[i] = low;
        }

        var recover = (float)(1 - Math.Exp(-1 / (ReleaseSeconds * rate)));
        var held = new float[frames];
        var gain = 1f;
        for (var pass = 0; pass < (loop ? 2 : 1); pass++)
        {
            for (var i = 0; i < frames; i++)
            {
                gain = Math.Min(lowest[i], gain + ((1 - gain) * recover));
                held[i] = gain;
            }
        }

        var window = (2 * reach) + 1;
        double sum = 0;
        for (var j = -reach; j <= reach; j++)
        {
            sum += At(held, j);
        }
        for (var i = 0; i < frames; i++)
        {
            var g = (float)(sum / window);
            for (var c = 0; c < channels; c++)
            {
                samples[(i * channels) + c] *= g;
            }
            sum += At(held, i + reach + 1) - At(held, i - reach);
        }
    }
}
