/*
 * Synthesises the game's one-shot effects as float sample buffers at the rate the caller gives.
 * Each public method mixes its layers into a raw buffer, scales that to a chosen peak and then
 * fades the ends, so layer weights set only the balance and the peak sets the loudness. Some
 * sounds are pure functions of time passed to Signal.Render; the others loop, because their
 * filters and phasors carry state from one sample to the next and must be stepped once per sample,
 * in order. Generators, filters and phasors are created inside each call, so no state is shared
 * between sounds.
 */
using Inkline.SoundForge.Synthesis;

namespace Inkline.SoundForge.Effects;

/// <summary>The one-shot sound effects. Each is soft at the start and end and normalised to its own peak.</summary>
internal static class EffectSounds
{
    /// <summary>Button press: a short wooden tick.</summary>
    public static float[] Click(int rate)
    {
        var rng = new Rng(11);
        // The higher a layer, the faster it dies: noise with 2 ms, 1500 Hz with 6 ms, 700 Hz with
        // 15 ms, so the tick starts bright and ends woody.
        var buffer = Signal.Render(0.08, rate, t =>
            (float)(0.6 * Math.Sin(Tone.TwoPi * 1500 * t) * Envelope.Decay(t, 0.006)
                    + 0.4 * Math.Sin(Tone.TwoPi * 700 * t) * Envelope.Decay(t, 0.015)
                    + 0.25 * rng.Noise() * Envelope.Decay(t, 0.002)));
        // The fade is only 0.5 ms because a longer one would swallow the 2 ms noise attack.
        return Signal.FadeEnds(Signal.Normalize(buffer, 0.8f), rate, 0.0005);
    }

    /// <summary>Bonus pickup: a two-note coin chime, B5 then E6.</summary>
    public static float[] Bonus(int rate) =>
        Signal.FadeEnds(Signal.Normalize(Signal.Render(0.7, rate, t =>
            Chime(t, Tone.Hz(83), 0.09) * 0.8f + Chime(t - 0.08, Tone.Hz(88), 0.28)), 0.85f), rate);

    /// <summary>Stage won: a rising mallet arpeggio into a warm held chord with sparkles.</summary>
    public static float[] Win(int rate)
    {
        // Notes are MIDI numbers, 60 being middle C: the arpeggio is C5 E5 G5 C6 over a C major
        // chord from C4 to E5.
        int[] arpeggio = [72, 76, 79, 84];
        int[] chord = [60, 64, 67, 72, 76];
        var sparkles = new Rng(5);
        // ToArray draws the random starts and pitches once. Left as a lazy query, the loop over
        // pings would draw new ones at every sample.
        var pings = Enumerable.Range(0, 9)
            .Select(i => (Start: 0.45 + i * 0.09 + sparkles.Range(0, 0.04), Hz: sparkles.Range(2200, 3600)))
            .ToArray();
        var buffer = Signal.Render(1.9, rate, t =>
        {
            double sum = 0;
            for (var i = 0; i < arpeggio.Length; i++)
            {
                // Note i enters at i × 0.1 s, the last at 0.3 s; Chime gives 0 for the negative
                // times before that. The chord follows at 0.42 s.
                sum += Chime(t - i * 0.1, Tone.Hz(arpeggio[i]), 0.3) * 0.7;
            }
            var hold = Envelope.Gate(t - 0.42, 1.4, 0.03, 0.9);
            var vibrato = 1 + 0.004 * Math.Sin(Tone.TwoPi * 5.5 * t);
            foreach (var note in chord)
            {
                var hz = Tone.Hz(note) * vibrato;
                sum += hold * 0.22 * (Math.Sin(Tone.TwoPi * hz * t) + 0.3 * Math.Sin(Tone.TwoPi * 2 * hz * t)
                                      + 0.12 * Math.Sin(Tone.TwoPi * 3 * hz * t));
            }
            foreach (var ping in pings)
            {
                sum += 0.12 * Math.Sin(Tone.TwoPi * ping.Hz * t) * Envelope.AttackDecay(t - ping.Start, 0.002, 0.06);
            }
            return (float)sum;
        });
        return Signal.FadeEnds(Signal.Normalize(buffer, 0.85f), rate);
    }

    /// <summary>Drawing a line: a soft felt-pen scratch, a few quick strokes of filtered noise.</summary>
    public static float[] Draw(int rate)
    {
        var rng = new Rng(23);
        var filter = new StateVariableFilter(rate);
        var buffer = new float[(int)(0.6 * rate)];
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (double)rate;
            // The level swings between 0.1 and 1 at 13 Hz, which makes about eight strokes in 0.6
            // s.
            var strokes = 0.55 + 0.45 * Math.Sin(Tone.TwoPi * 13 * t);
            // Process has to run before Band is read, as it updates the filter's outputs. The
            // centre wanders between 1700 and 3500 Hz.
            filter.Process(rng.Noise(), 2600 + 900 * Math.Sin(Tone.TwoPi * 3 * t), 1.4);
            buffer[i] = (float)(filter.Band * strokes * Envelope.Gate(t, 0.6, 0.03, 0.25));
        }
        // The lowest peak of all the effects here, which keeps the scratch in the background.
        return Signal.FadeEnds(Signal.Normalize(buffer, 0.45f), rate);
    }

    /// <summary>Car placed at the spawn point: a soft rising puff with a bright blip.</summary>
    public static float[] Spawn(int rate)
    {
        var rng = new Rng(31);
        var filter = new StateVariableFilter(rate);
        // The blip's pitch changes while it sounds, so its phase is added up sample by sample; a
        // phasor returns it in cycles, hence the factor TwoPi.
        var blip = new Phasor();
        var buffer = new float[(int)(0.5 * rate)];
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (double)rate;
            // The cutoff opens from 300 to 3000 Hz in the first 0.25 s and then stays there.
            filter.Process(rng.Noise(), 300 + 2700 * Math.Min(1, t / 0.25), 0.9);
            var puff = filter.Low * Envelope.AttackDecay(t, 0.04, 0.12);
            // The pitch climbs from 420 to 1020 Hz in 0.12 s, but the envelope opens only at 0.05
            // s, when it has reached 670 Hz.
            var tone = Math.Sin(Tone.TwoPi * blip.Step(420 + 600 * Math.Min(1, t / 0.12), rate)) * Envelope.AttackDecay(t - 0.05, 0.004, 0.09);
            buffer[i] = (float)(puff * 0.9 + tone * 0.35);
        }
        return Signal.FadeEnds(Signal.Normalize(buffer, 0.6f), rate);
    }

    /// <summary>Attempt lost: a soft falling "wah-wah-waah", more sigh than buzzer.</summary>
    public static float[] Lose(int rate)
    {
        (double Start, double Length, int Note)[] notes = [(0, 0.26, 67), (0.28, 0.26, 66), (0.56, 0.7, 65)];
        var filter = new StateVariableFilter(rate);
        // One phasor runs through all three notes, so the phase stays continuous where the pitch
        // changes.
        var phasor = new Phasor();
        var buffer = new float[(int)(1.35 * rate)];
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (double)rate;
            // Takes the last note already started, so the array must stay sorted by start. At t =
            // 0.27 that is still the first note, past its 0.26 s length, which leaves a short gap
            // before the second.
            var (start, length, note) = notes.LastOrDefault(n => t >= n.Start, notes[0]);
            var local = t - start;
            // Only the last note, recognised by its number 65, sags: 1.5 semitones a second after
            // 0.3 s, so 0.6 of a semitone by its end at 0.7 s. Changing that note in the array
            // means changing it here too.
            var bend = note == 65 ? -1.5 * Math.Max(0, local - 0.3) : 0;
            // Vibrato grows to its full 0.15 semitone over a third of a second, so the two short
            // notes never quite reach it.
            var vibrato = 0.15 * Math.Sin(Tone.TwoPi * 5 * local) * Math.Min(1, local * 3);
            var phase = phasor.Step(Tone.Hz(note + bend + vibrato), rate);
            // Odd harmonics at 1/9 and 1/25 give the hollow strength pattern of a triangle wave.
            var tone = Math.Sin(Tone.TwoPi * phase) + Math.Sin(Tone.TwoPi * 3 * phase) / 9 + Math.Sin(Tone.TwoPi * 5 * phase) / 25;
            var gate = Envelope.Gate(local, length, 0.03, 0.12);
            // The cutoff rises from 500 to 1900 Hz at mid-note and falls back, which forms the
            // "wah"; the clamp holds it at 500 once the note is over.
            var wah = 500 + 1400 * Math.Sin(Math.PI * Math.Clamp(local / length, 0, 1));
            // The gate comes before the filter, so the filter can ring out after a note closes.
            filter.Process((float)(tone * gate), wah, 1.2);
            buffer[i] = filter.Low;
        }
        return Signal.FadeEnds(Signal.Normalize(buffer, 0.5f), rate);
    }

    /// <summary>Car destroyed: a low thump, a falling noise burst and a few metal clanks.</summary>
    public static float[] Crash(int rate)
    {
        var rng = new Rng(23);
        var filter = new StateVariableFilter(rate);
        var thump = new Phasor();
        (double Start, double Hz)[] clanks = [(0.04, 520), (0.04, 830), (0.15, 1270), (0.15, 690), (0.31, 980), (0.44, 610)];
        var buffer = new float[(int)(1.0 * rate)];
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (double)rate;
            // The thump drops from 130 Hz towards 40 Hz.
            var body = Math.Sin(Tone.TwoPi * thump.Step(40 + 90 * Math.Exp(-t / 0.08), rate)) * Envelope.Decay(t, 0.18);
            // The cutoff falls from 6000 Hz towards 300 and is near 2400 after 0.1 s, so the burst
            // darkens as it fades.
            filter.Process(rng.Noise(), 300 + 5700 * Math.Exp(-t / 0.1), 0.8);
            var burst = filter.Low * Envelope.AttackDecay(t, 0.003, 0.13);
            double metal = 0;
            foreach (var (start, hz) in clanks)
            {
                // Phase is counted from each clank's own start, so its sine begins at zero there
                // and does not click in.
                metal += Math.Sin(Tone.TwoPi * hz * (t - start)) * Envelope.AttackDecay(t - start, 0.001, 0.07);
            }
            // Clipping rounds off the moments where the layers pile up, so that a single spike
            // does not make Normalize turn the rest down.
            buffer[i] = Signal.SoftClip((float)(body * 0.9 + burst * 1.2 + metal * 0.12), 2f);
        }
        return Signal.FadeEnds(Signal.Normalize(buffer, 0.9f), rate);
    }

    /// <summary>Teleport: a rising warbling shimmer with a swept noise breath.</summary>
    public static float[] Teleport(int rate)
    {
        var rng = new Rng(31);
        var filter = new StateVariableFilter(rate);
        var main = new Phasor();
        var upper = new Phasor();
        var buffer = new float[(int)(0.8 * rate)];
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (double)rate;
            // Three octaves in 0.8 s, from 300 to 2400 Hz, with a 3% warble at 12 Hz.
            var hz = 300 * Math.Pow(2, 3 * t / 0.8) * (1 + 0.03 * Math.Sin(Tone.TwoPi * 12 * t));
            // A ratio of 1.503 is slightly off a pure fifth, so the two tones shimmer against each
            // other. It is no whole number, so the upper tone needs its own phasor.
            var tone = Math.Sin(Tone.TwoPi * main.Step(hz, rate)) + 0.4 * Math.Sin(Tone.TwoPi * upper.Step(hz * 1.503, rate));
            // The noise band tracks the tone an octave above it.
            filter.Process(rng.Noise(), hz * 2, 2);
            var gate = Envelope.Gate(t, 0.8, 0.06, 0.35);
            buffer[i] = (float)((tone * 0.5 + filter.Band * 0.8) * gate);
        }
        return Signal.FadeEnds(Signal.Normalize(buffer, 0.75f), rate);
    }

    /// <summary>Jump pad: a springy "boing" that rises and wobbles.</summary>
    public static float[] Jump(int rate)
    {
        var phasor = new Phasor();
        var buffer = new float[(int)(0.45 * rate)];
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (double)rate;
            // The pitch springs from 180 towards 680 Hz, passing about 496 at 0.06 s, while an 8%
            // wobble at 18 Hz dies away.
            var hz = (180 + 500 * (1 - Math.Exp(-t / 0.06))) * (1 + 0.08 * Math.Sin(Tone.TwoPi * 18 * t) * Envelope.Decay(t, 0.2));
            var phase = phasor.Step(hz, rate);
            var tone = Math.Sin(Tone.TwoPi * phase) + 0.3 * Math.Sin(Tone.TwoPi * 2 * phase);
            // The thunk keeps a fixed pitch, so plain time will do in place of a phasor.
            var thunk = Math.Sin(Tone.TwoPi * 110 * t) * Envelope.Decay(t, 0.025);
            buffer[i] = (float)(tone * Envelope.AttackDecay(t, 0.005, 0.14) + thunk * 0.6);
        }
        return Signal.FadeEnds(Signal.Normalize(buffer, 0.8f), rate);
    }

    /// <summary>Speed boost: a rising filtered buzz with a whoosh.</summary>
    public static float[] Boost(int rate)
    {
        var rng = new Rng(47);
        // Buzz and air need a filter each, since a filter holds the state of the one signal
        // passing through it.
        var tone = new StateVariableFilter(rate);
        var air = new StateVariableFilter(rate);
        var phasor = new Phasor();
        var buffer = new float[(int)(0.7 * rate)];
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (double)rate;
            var rise = Math.Min(1, t / 0.5);
            // Two octaves, from 110 to 440 Hz, are climbed in 0.5 s and then held; both filters
            // open with the same rise.
            var hz = 110 * Math.Pow(4, rise);
            tone.Process(Tone.SoftSaw(phasor.Step(hz, rate), 8), 400 + 3600 * rise, 1.1);
            air.Process(rng.Noise(), 500 + 3500 * rise, 1.5);
            var gate = Envelope.Gate(t, 0.7, 0.03, 0.25);
            buffer[i] = (float)((tone.Low * 0.7 + air.Band * 0.6) * gate);
        }
        return Signal.FadeEnds(Signal.Normalize(buffer, 0.75f), rate);
    }

    /// <summary>Car rotator: two quick swishes around a whirling glide.</summary>
    public static float[] Rotate(int rate)
    {
        var rng = new Rng(59);
        var filter = new StateVariableFilter(rate);
        var phasor = new Phasor();
        var buffer = new float[(int)(0.6 * rate)];
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (double)rate;
            // The swells run from 0 to 0.3 s and 0.25 to 0.55 s. Where they overlap their sum
            // stays near 0.5, so it does not exceed 1 and the cutoff below stays within 500 to
            // 2700 Hz.
            var swish = Swish(t, 0, 0.3) + Swish(t, 0.25, 0.3);
            filter.Process(rng.Noise(), 500 + 2200 * swish, 2.5);
            // The glide goes from 400 up to 800 Hz at 0.275 s and back, then rests at 400 from
            // 0.55 s.
            var glide = 400 + 400 * Math.Sin(Math.PI * Math.Min(1, t / 0.55));
            var whirl = Math.Sin(Tone.TwoPi * phasor.Step(glide, rate)) * (0.6 + 0.4 * Math.Sin(Tone.TwoPi * 20 * t));
            var gate = Envelope.Gate(t, 0.6, 0.02, 0.2);
            // Swish scales the noise as well as its cutoff, so each swish brightens as it swells.
            buffer[i] = (float)((filter.Band * swish * 0.8 + whirl * 0.35) * gate);
        }
        return Signal.FadeEnds(Signal.Normalize(buffer, 0.7f), rate);
    }

    /// <summary>A bell-like note with a few harmonics; silent before t = 0.</summary>
    private static float Chime(double t, double hz, double tau)
    {
        // Lets callers place a note later by passing t minus its start.
        if (t < 0)
        {
            return 0;
        }
        // The upper harmonics fade faster than the fundamental, so a note strikes bright and turns
        // mellow.
        var body = Math.Sin(Tone.TwoPi * hz * t) + 0.35 * Math.Sin(Tone.TwoPi * 2 * hz * t) * Envelope.Decay(t, tau * 0.5)
                   + 0.12 * Math.Sin(Tone.TwoPi * 3 * hz * t) * Envelope.Decay(t, tau * 0.3);
        return (float)(body * Envelope.AttackDecay(t, 0.002, tau));
    }

    /// <summary>A half-sine swell from start over length; 0 outside it.</summary>
    private static double Swish(double t, double start, double length) =>
        t < start || t > start + length ? 0 : Math.Sin(Math.PI * (t - start) / length);
}
