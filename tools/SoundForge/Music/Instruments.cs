using Inkline.SoundForge.Synthesis;

namespace Inkline.SoundForge.Music;

/// <summary>The few soft voices the music is played on. Each renders one note, tail included.</summary>
internal static class Instruments
{
    /// <summary>Wooden mallet: partials at 1, 4 and 10 times the pitch, the upper ones dying fast.</summary>
    public static float[] Marimba(double hz, int rate)
    {
        var tau = 0.45 * Math.Pow(440 / hz, 0.3);
        return Signal.Render(Math.Min(1.6, tau * 5), rate, t =>
            (float)((Math.Sin(Tone.TwoPi * hz * t) * Envelope.AttackDecay(t, 0.002, tau)
                     + 0.22 * Math.Sin(Tone.TwoPi * 4 * hz * t) * Envelope.AttackDecay(t, 0.001, 0.09)
                     + 0.05 * Math.Sin(Tone.TwoPi * 10 * hz * t) * Envelope.AttackDecay(t, 0.001, 0.03))));
    }

    /// <summary>Music-box tine: a clear tone with a faint bell overtone.</summary>
    public static float[] MusicBox(double hz, int rate) =>
        Signal.Render(2.0, rate, t =>
            (float)((Math.Sin(Tone.TwoPi * hz * t) * Envelope.AttackDecay(t, 0.002, 0.7)
                     + 0.18 * Math.Sin(Tone.TwoPi * 2 * hz * t) * Envelope.AttackDecay(t, 0.001, 0.35)
                     + 0.06 * Math.Sin(Tone.TwoPi * 5.4 * hz * t) * Envelope.AttackDecay(t, 0.001, 0.08))));

    /// <summary>Warm pad: three slightly detuned soft saws per tone, slow swell and release.</summary>
    public static float[] Pad(IEnumerable<int> notes, double seconds, int rate)
    {
        const double release = 0.8;
        var voices = notes.SelectMany(n => new[] { -0.06, 0.0, 0.06 }.Select(cents => Tone.Hz(n + cents))).ToArray();
        var phases = new Phasor[voices.Length];
        var filter = new StateVariableFilter(rate);
        var buffer = new float[(int)((seconds + release) * rate)];
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (double)rate;
            double sum = 0;
            for (var v = 0; v < voices.Length; v++)
            {
                sum += Tone.SoftSaw(phases[v].Step(voices[v], rate), 6, 1.5);
            }
            filter.Process((float)sum, 1400, 0.6);
            buffer[i] = (float)(filter.Low * Envelope.Gate(t, seconds + release, 0.6, release) / voices.Length);
        }
        return buffer;
    }

    /// <summary>Round bass: a sine with two quiet harmonics, plucked and held.</summary>
    public static float[] Bass(double hz, double seconds, int rate) =>
        Signal.Render(seconds + 0.08, rate, t =>
            (float)((Math.Sin(Tone.TwoPi * hz * t) + 0.25 * Math.Sin(Tone.TwoPi * 2 * hz * t) + 0.08 * Math.Sin(Tone.TwoPi * 3 * hz * t))
                    * (0.6 + 0.4 * Envelope.Decay(t, 0.2)) * Envelope.Gate(t, seconds + 0.08, 0.005, 0.08)));

    /// <summary>Soft kick: a short falling sine.</summary>
    public static float[] Kick(int rate)
    {
        var phasor = new Phasor();
        return Signal.Render(0.35, rate, t =>
            (float)(Math.Sin(Tone.TwoPi * phasor.Step(45 + 70 * Math.Exp(-t / 0.03), rate)) * Envelope.AttackDecay(t, 0.002, 0.12)));
    }

    /// <summary>Shaker grain: high noise with a quick swell and fall.</summary>
    public static float[] Shaker(Rng rng, int rate)
    {
        var filter = new StateVariableFilter(rate);
        return Signal.Render(0.12, rate, t =>
        {
            filter.Process(rng.Noise(), 6000, 0.7);
            return (float)(filter.High * Envelope.AttackDecay(t, 0.006, 0.025));
        });
    }

    /// <summary>Brushed snare: a soft band of noise around 2 kHz.</summary>
    public static float[] Brush(Rng rng, int rate)
    {
        var filter = new StateVariableFilter(rate);
        return Signal.Render(0.25, rate, t =>
        {
            filter.Process(rng.Noise(), 2200, 0.9);
            return (float)(filter.Band * Envelope.AttackDecay(t, 0.004, 0.07));
        });
    }
}
