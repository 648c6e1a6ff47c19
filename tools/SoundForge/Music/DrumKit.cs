using Inkline.SoundForge.Synthesis;

namespace Inkline.SoundForge.Music;

/// <summary>The drums of the stage themes beyond the soft kick, shaker and brush.</summary>
internal static class DrumKit
{
    /// <summary>Punchy kick: a falling sine with a click on top.</summary>
    public static float[] Kick(int rate)
    {
        var phasor = new Phasor();
        return Signal.Render(0.4, rate, t =>
            (float)((Math.Sin(Tone.TwoPi * phasor.Step(50 + (110 * Math.Exp(-t / 0.025)), rate)) * Envelope.AttackDecay(t, 0.001, 0.16))
                    + (0.3 * Math.Sin(Tone.TwoPi * 1800 * t) * Envelope.Decay(t, 0.003))));
    }

    /// <summary>Snare: a tuned body under a band of noise.</summary>
    public static float[] Snare(Rng rng, int rate)
    {
        var filter = new StateVariableFilter(rate);
        return Signal.Render(0.35, rate, t =>
        {
            filter.Process(rng.Noise(), 3500, 0.6);
            return (float)((0.5 * Math.Sin(Tone.TwoPi * 190 * t) * Envelope.AttackDecay(t, 0.001, 0.05))
                           + (filter.Band * 1.3 * Envelope.AttackDecay(t, 0.001, 0.09)));
        });
    }

    /// <summary>Hand clap: three quick bursts of noise and a short tail.</summary>
    public static float[] Clap(Rng rng, int rate)
    {
        var filter = new StateVariableFilter(rate);
        return Signal.Render(0.3, rate, t =>
        {
            filter.Process(rng.Noise(), 1600, 1.2);
            var bursts = Envelope.AttackDecay(t, 0.001, 0.006) + Envelope.AttackDecay(t - 0.011, 0.001, 0.006)
                         + Envelope.AttackDecay(t - 0.022, 0.001, 0.06);
            return (float)(filter.Band * bursts);
        });
    }

    /// <summary>Closed or open hi-hat: very high noise, short or ringing.</summary>
    public static float[] HiHat(Rng rng, int rate, bool open)
    {
        var filter = new StateVariableFilter(rate);
        var tau = open ? 0.18 : 0.03;
        return Signal.Render(tau * 5, rate, t =>
        {
            filter.Process(rng.Noise(), 9000, 0.7);
            return (float)(filter.High * Envelope.AttackDecay(t, 0.001, tau));
        });
    }

    /// <summary>Timpani or floor tom: a low sine that sags a little, with a soft skin noise.</summary>
    public static float[] Timpani(Rng rng, double hz, int rate)
    {
        var phasor = new Phasor();
        var filter = new StateVariableFilter(rate);
        return Signal.Render(1.6, rate, t =>
        {
            filter.Process(rng.Noise(), 400, 0.8);
            return (float)((Math.Sin(Tone.TwoPi * phasor.Step(hz * (1 + (0.06 * Math.Exp(-t / 0.05))), rate)) * Envelope.AttackDecay(t, 0.003, 0.45))
                           + (0.3 * filter.Low * Envelope.AttackDecay(t, 0.001, 0.08)));
        });
    }

    /// <summary>Crash cymbal: bright noise with a long shimmer, to mark a new section.</summary>
    public static float[] Cymbal(Rng rng, int rate)
    {
        var filter = new StateVariableFilter(rate);
        return Signal.Render(2.5, rate, t =>
        {
            filter.Process(rng.Noise(), 6500, 0.5);
            return (float)(filter.High * Envelope.AttackDecay(t, 0.002, 0.6));
        });
    }
}
