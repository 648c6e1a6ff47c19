namespace Inkline.Tools.Solver;

/// <summary>
/// Cross-entropy search over numbers from 0 to 1: samples a Gaussian with one spread per number,
/// keeps the best quarter, and moves the Gaussian towards them. Seeded, so a run repeats exactly.
/// </summary>
public sealed class CrossEntropySearch
{
    private const double EliteFraction = 0.25;
    private const double Smoothing = 0.7;
    private const double MinSpread = 0.01;
    private readonly double[] mean;
    private readonly double[] spread;
    private readonly Random random;

    public CrossEntropySearch(IReadOnlyList<double> start, double spread, int seed)
    {
        mean = [.. start];
        this.spread = [.. Enumerable.Repeat(spread, start.Count)];
        random = new Random(seed);
    }

    public IReadOnlyList<double> Mean => mean;

    /// <summary><paramref name="count"/> candidates; the first is the mean itself when <paramref name="withMean"/>.</summary>
    public double[][] Sample(int count, bool withMean = false)
    {
        var samples = new double[count][];
        for (var n = 0; n < count; n++)
        {
            samples[n] = withMean && n == 0
                ? [.. mean]
                : [.. mean.Select((m, i) => Math.Clamp(m + (spread[i] * Gaussian()), 0, 1))];
        }

        return samples;
    }

    /// <summary>Moves towards the best of <paramref name="samples"/> (the higher the score the better).</summary>
    public void Update(double[][] samples, IReadOnlyList<double> scores)
    {
        var elite = Enumerable.Range(0, samples.Length).OrderByDescending(i => scores[i]).ThenBy(i => i)
            .Take(Math.Max(2, (int)Math.Ceiling(samples.Length * EliteFraction))).Select(i => samples[i]).ToList();
        for (var d = 0; d < mean.Length; d++)
        {
            var m = elite.Average(s => s[d]);
            var s = Math.Sqrt(elite.Average(e => (e[d] - m) * (e[d] - m)));
            mean[d] = (Smoothing * m) + ((1 - Smoothing) * mean[d]);
            spread[d] = Math.Max(MinSpread, (Smoothing * s) + ((1 - Smoothing) * spread[d]));
        }
    }

    private double Gaussian()
    {
        var u = 1 - random.NextDouble();
        var v = random.NextDouble();
        return Math.Sqrt(-2 * Math.Log(u)) * Math.Cos(2 * Math.PI * v);
    }
}
