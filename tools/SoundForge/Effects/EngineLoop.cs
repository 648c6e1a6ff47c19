using Inkline.SoundForge.Synthesis;

namespace Inkline.SoundForge.Effects;

/// <summary>
/// A one-second engine hum that loops without a seam: every partial runs at a whole number of hertz, so each one
/// completes whole cycles in the loop. The game bends the pitch from 0.3 (a putt-putt idle) to 2 (a busy buzz).
/// </summary>
internal static class EngineLoop
{
    private const int FiringHz = 60;

    public static float[] Render(int rate)
    {
        var rng = new Rng(71);
        var partials = new List<(int Hz, double Amplitude, double Phase)>();
        for (var k = 1; FiringHz * k <= 1800; k++)
        {
            var hz = FiringHz * k;
            var formant = 1 + 1.5 * Math.Exp(-Math.Pow((hz - 420) / 220.0, 2));
            partials.Add((hz, formant / Math.Pow(k, 1.2), rng.Next()));
        }
        for (var k = 1; k * FiringHz / 2 <= 1200; k += 2)
        {
            partials.Add((k * FiringHz / 2, 0.25 / Math.Pow(k, 0.8), rng.Next()));
        }
        (int Hz, double Depth, double Phase)[] throb = [(7, 0.08, rng.Next()), (13, 0.06, rng.Next()), (23, 0.05, rng.Next())];

        var buffer = Signal.Render(1.0, rate, t =>
        {
            double sum = 0;
            foreach (var (hz, amplitude, phase) in partials)
            {
                sum += amplitude * Math.Sin(Tone.TwoPi * (hz * t + phase));
            }
            var wobble = 1.0;
            foreach (var (hz, depth, phase) in throb)
            {
                wobble += depth * Math.Sin(Tone.TwoPi * (hz * t + phase));
            }
            return (float)(sum * wobble * 0.2);
        });
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] = Signal.SoftClip(buffer[i], 1.2f);
        }
        return Signal.Normalize(buffer, 0.5f);
    }
}
