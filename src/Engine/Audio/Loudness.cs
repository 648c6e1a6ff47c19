namespace Inkline.Engine.Audio;

/// <summary>
/// Programme loudness and true peak of a whole sound, after ITU-R BS.1770: each channel goes through
/// the K-weighting (a +4 dB high shelf above about 1.7 kHz, then a high-pass at 38 Hz, both designed
/// for the clip's own rate), mean squares are taken over 400 ms blocks every 100 ms, blocks below
/// −70 LUFS are gated out, then blocks more than 10 LU under the loudness of the rest, and what is
/// left is averaged. Left and right weigh 1. A mono clip is measured as it is heard, the same signal
/// on both sides. A sound shorter than one block is measured as one block with silence after it, as a
/// listener hears a blip against the quiet around it.
/// The true peak is the highest of the samples and of three points between each pair, found by
/// windowed-sinc interpolation (four times oversampling).
/// </summary>
public static class Loudness
{
    public const double AbsoluteGate = -70;
    public const double RelativeGate = -10;
    private const double BlockSeconds = 0.4;
    private const double StepSeconds = 0.1;
    private const int Oversampling = 4;
    private const int HalfTaps = 12;

    public static double IntegratedLufs(AudioClip clip)
    {
        var weighted = new double[clip.Channels][];
        for (var c = 0; c < clip.Channels; c++)
        {
            weighted[c] = KWeightedSquares(clip, c);
        }

        var channelWeight = clip.Channels == 1 ? 2.0 : 1.0;
        var frames = clip.Frames;
        var block = (int)Math.Round(BlockSeconds * clip.SampleRate);
        var step = Math.Max(1, (int)Math.Round(StepSeconds * clip.SampleRate));

        // Running sums of the weighted squares make each block's mean a subtraction.
        var prefix = new double[frames + 1];
        for (var i = 0; i < frames; i++)
        {
            double sum = 0;
            foreach (var channel in weighted)
            {
                sum += channel[i];
            }

            prefix[i + 1] = prefix[i] + (sum * channelWeight);
        }

        var powers = new List<double>();
        for (var start = 0; start + block <= frames; start += step)
        {
            powers.Add((prefix[start + block] - prefix[start]) / block);
        }

        if (powers.Count == 0)
        {
            powers.Add(prefix[frames] / block);
        }

        var audible = powers.Where(p => ToLufs(p) > AbsoluteGate).ToList();
        if (audible.Count == 0)
        {
            return double.NegativeInfinity;
        }

        var threshold = ToLufs(audible.Average()) + RelativeGate;
        var kept = audible.Where(p => ToLufs(p) > threshold).ToList();
        return ToLufs(kept.Count > 0 ? kept.Average() : audible.Average());
    }

    /// <summary>The true peak in dB relative to full scale (dBTP).</summary>
    public static double TruePeakDb(AudioClip clip)
    {
        var kernels = InterpolationKernels();
        var samples = clip.Samples;
        var channels = clip.Channels;
        var frames = clip.Frames;
        double peak = 0;
        for (var c = 0; c < channels; c++)
        {
            for (var i = 0; i < frames; i++)
            {
                peak = Math.Max(peak, Math.Abs(samples[(i * channels) + c]));
                for (var phase = 1; phase < Oversampling; phase++)
                {
                    var kernel = kernels[phase];
                    double sum = 0;
                    for (var k = -HalfTaps + 1; k <= HalfTaps; k++)
                    {
                        var j = i + k;
                        if (j >= 0 && j < frames)
                        {
                            sum += samples[(j * channels) + c] * kernel[k + HalfTaps - 1];
                        }
                    }

                    peak = Math.Max(peak, Math.Abs(sum));
                }
            }
        }

        return peak > 0 ? 20 * Math.Log10(peak) : double.NegativeInfinity;
    }

    private static double ToLufs(double meanSquare) => meanSquare > 0 ? -0.691 + (10 * Math.Log10(meanSquare)) : double.NegativeInfinity;

    private static double[] KWeightedSquares(AudioClip clip, int channel)
    {
        var rate = (double)clip.SampleRate;

        // The two K-weighting stages from their analogue prototypes, so any sample rate works.
        var k = Math.Tan(Math.PI * 1681.974450955533 / rate);
        const double shelfQ = 0.7071752369554196;
        var vh = Math.Pow(10, 3.999843853973347 / 20);
        var vb = Math.Pow(vh, 0.4996667741545416);
        var a0 = 1 + (k / shelfQ) + (k * k);
        var shelf = new Biquad(
            (vh + (vb * k / shelfQ) + (k * k)) / a0, 2 * ((k * k) - vh) / a0, (vh - (vb * k / shelfQ) + (k * k)) / a0,
            2 * ((k * k) - 1) / a0, (1 - (k / shelfQ) + (k * k)) / a0);

        k = Math.Tan(Math.PI * 38.13547087602444 / rate);
        const double passQ = 0.5003270373238773;
        a0 = 1 + (k / passQ) + (k * k);
        var highPass = new Biquad(1, -2, 1, 2 * ((k * k) - 1) / a0, (1 - (k / passQ) + (k * k)) / a0);

        var squares = new double[clip.Frames];
        for (var i = 0; i < squares.Length; i++)
        {
            var y = highPass.Process(shelf.Process(clip.Samples[(i * clip.Channels) + channel]));
            squares[i] = y * y;
        }

        return squares;
    }

    /// <summary>For each of the oversampling phases, a Hann-windowed sinc over 2 × HalfTaps neighbours.</summary>
    private static double[][] InterpolationKernels()
    {
        var kernels = new double[Oversampling][];
        for (var phase = 0; phase < Oversampling; phase++)
        {
            var offset = phase / (double)Oversampling;
            kernels[phase] = new double[2 * HalfTaps];
            for (var k = -HalfTaps + 1; k <= HalfTaps; k++)
            {
                var x = k - offset;
                var sinc = Math.Abs(x) < 1e-12 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);
                var window = 0.5 + (0.5 * Math.Cos(Math.PI * x / HalfTaps));
                kernels[phase][k + HalfTaps - 1] = sinc * window;
            }
        }

        return kernels;
    }

    /// <summary>Direct form I biquad with a0 = 1.</summary>
    private sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double x1;
        private double x2;
        private double y1;
        private double y2;

        public double Process(double x)
        {
            var y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            return y;
        }
    }
}
