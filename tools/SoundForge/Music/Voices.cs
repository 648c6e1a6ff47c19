using Inkline.SoundForge.Synthesis;

namespace Inkline.SoundForge.Music;

/// <summary>The louder melodic voices of the stage themes: plucks, leads, brass and strings.</summary>
internal static class Voices
{
    /// <summary>Plucked string: every harmonic dies faster than the one below it.</summary>
    public static float[] Pluck(double hz, double seconds, int rate)
    {
        var harmonics = Math.Max(1, Math.Min(12, (int)(8000 / hz)));
        var length = seconds + 0.3;
        return Signal.Render(length, rate, t =>
        {
            double sum = 0;
            for (var k = 1; k <= harmonics; k++)
            {
                sum += Math.Sin(Tone.TwoPi * k * hz * t) / k * Math.Exp(-t * (2.5 + (1.8 * k)));
            }
            return (float)(sum * 0.7 * Envelope.Gate(t, length, 0.002, 0.3));
        });
    }

    /// <summary>Singing lead: a soft saw with delayed vibrato through a low-pass that opens on the attack.</summary>
    public static float[] Lead(double hz, double seconds, int rate, double brightness = 1)
    {
        var phasor = new Phasor();
        var filter = new StateVariableFilter(rate);
        var length = seconds + 0.15;
        return Signal.Render(length, rate, t =>
        {
            var vibrato = 1 + (0.004 * Math.Min(1, t / 0.5) * Math.Sin(Tone.TwoPi * 5.2 * t));
            var raw = Tone.SoftSaw(phasor.Step(hz * vibrato, rate), 10, 1.2);
            filter.Process(raw, hz * (2 + (4 * brightness * Math.Exp(-t / 0.25))), 0.8);
            return (float)(filter.Low * Envelope.Gate(t, length, 0.015, 0.15));
        });
    }

    /// <summary>Brass: a brighter saw whose filter swells open over the note, with a breathy start.</summary>
    public static float[] Brass(double hz, double seconds, int rate)
    {
        var phasors = new Phasor[2];
        var filter = new StateVariableFilter(rate);
        var length = seconds + 0.2;
        return Signal.Render(length, rate, t =>
        {
            var raw = Tone.SoftSaw(phasors[0].Step(hz, rate), 14, 1) + Tone.SoftSaw(phasors[1].Step(hz * 1.003, rate), 14, 1);
            filter.Process(raw, hz * (1.5 + (5 * Math.Min(1, t / 0.12)) - (2 * Math.Min(1, t / 1.5))), 0.7);
            return (float)(filter.Low * 0.5 * Envelope.Gate(t, length, 0.04, 0.2));
        });
    }

    /// <summary>String section: the warm pad with a slow bow and a low cutoff, for long chords.</summary>
    public static float[] Strings(IEnumerable<int> notes, double seconds, int rate)
    {
        var voices = notes.SelectMany(n => new[] { -0.1, 0.0, 0.1 }.Select(cents => Tone.Hz(n + cents))).ToArray();
        var phases = new Phasor[voices.Length];
        var filter = new StateVariableFilter(rate);
        var length = seconds + 0.6;
        var buffer = new float[(int)(length * rate)];
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (double)rate;
            double sum = 0;
            for (var v = 0; v < voices.Length; v++)
            {
                var tremble = 1 + (0.003 * Math.Sin((Tone.TwoPi * (4.5 + (0.3 * v)) * t) + v));
                sum += Tone.SoftSaw(phases[v].Step(voices[v] * tremble, rate), 8, 1.1);
            }
            filter.Process((float)sum, 1800, 0.6);
            buffer[i] = (float)(filter.Low * Envelope.Gate(t, length, 0.35, 0.6) / voices.Length);
        }
        return buffer;
    }
}
