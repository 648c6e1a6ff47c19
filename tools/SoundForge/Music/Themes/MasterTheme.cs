/*
 * Builds a stereo loop in which energy sets the size of the ensemble. Strings, bass, ostinato and
 * a timpani stroke sound in every bar; energy 1 adds kick and snare, and energy 2 adds choir and
 * hats. Render first fills these tracks bar by bar from the Score's sections and chords, then
 * plays the tunes from the same Score onto tracks of their own. Only then are the tracks balanced,
 * given a shared room and interleaved.
 */
using Inkline.SoundForge.Synthesis;

namespace Inkline.SoundForge.Music.Themes;

/// <summary>
/// The master stages: tense and grand, 92 BPM in D harmonic minor, half-time drums. A low string
/// ostinato and timpani under a brass tune; strings, choir and cymbals join for the grand return.
/// Intro, A, B, a bell-lit bridge, A in full, B and an outro that rolls back into the intro.
/// </summary>
internal static class MasterTheme
{
    /// <summary>
    /// Each string fills one bar of eight eighths, a bare degree counting as one: "0:3 2 4:4" is 3
    /// + 1 + 4. A dash, as in TuneB, is a rest.
    /// </summary>
    private static readonly string[] TuneA =
    [
        "0:3 2 4:4", "5:3 4 2:2 0:2", "3:3 5 7:4", "8:2 6:2 4:4",
        "7:3 9 11:4", "12:3 11 9:2 7:2", "10:3 9 8:2 7:2", "6:4 4:4",
    ];

    private static readonly string[] TuneB =
    [
        "9:2 9 9 10:2 9:2", "7:2 7 7 8:2 7:2", "11:3 9 7:4", "8:3 6 4:4",
        "12:2 12 12 11:2 9:2", "10:2 10 10 12:2 10:2", "11:4 13:4", "11:6 -:2",
    ];

    private static readonly string[] Bridge =
    [
        "7:4 9:4", "8:4 7:2 6:2", "5:4 7:4", "9:6 -:2",
        "10:4 9:4", "8:4 7:4", "6:4 8:4", "11:8",
    ];

    /// <summary>
    /// The chord lists here, and the intro's, end on degree 4. The closing timpani roll relies on
    /// that, and the pull back to degree 0 also carries the loop into its start.
    /// </summary>
    private static readonly int[] ChordsA = [0, 5, 3, 4, 0, 5, 3, 4];
    private static readonly int[] ChordsB = [5, 3, 0, 4, 5, 3, 4, 4];
    private static readonly int[] ChordsBridge = [0, 0, 5, 5, 3, 3, 4, 4];
    /// <summary>
    /// Picks a chord tone for each eighth of the bar, so it needs eight entries, each a valid index
    /// into the chord.
    /// </summary>
    private static readonly int[] Ostinato = [0, 0, 2, 0, 0, 2, 1, 2];

    public static float[] Render(int rate)
    {
        var score = new Score(92, new Key(50, Key.HarmonicMinor), rate,
            new Section([0, 5, 3, 4], null, 0),
            new Section(ChordsA, TuneA, 1),
            new Section(ChordsB, TuneB, 1),
            new Section(ChordsBridge, Bridge, 0),
            new Section(ChordsA, TuneA, 2, Harmony: true),
            new Section(ChordsB, TuneB, 2, Harmony: true),
            new Section(ChordsA, null, 1));
        var time = score.Time;
        // One seeded generator feeds all the noisy drums in turn, so the output repeats exactly
        // from run to run, but a changed hit alters the noise of later ones.
        var rng = new Rng(409);
        var strings = time.NewTrack();
        var choir = time.NewTrack();
        var ostinato = time.NewTrack();
        var bass = time.NewTrack();
        var drums = time.NewTrack();
        var kick = DrumKit.Kick(rate);

        for (var bar = 0; bar < score.Bars; bar++)
        {
            var section = score.SectionAt(bar);
            var energy = section.Energy;
            var chord = score.Key.Chord(score.ChordDegree(bar));
            strings.Add(time.At(bar, 0), Voices.Strings(chord, score.Seconds(4), rate), 1);
            if (energy == 2)
            {
                choir.Add(time.At(bar, 0), Instruments.Pad(chord.Select(n => n + 12), score.Seconds(4), rate), 1);
            }
            bass.Add(time.At(bar, 0), Instruments.Bass(Tone.Hz(chord[0] - 12), score.Seconds(3.8), rate), 1);

            for (var step = 0; step < 8; step++)
            {
                var pitch = chord[Ostinato[step]] - 12;
                ostinato.Add(time.At(bar, step * 0.5), Voices.Pluck(Tone.Hz(pitch), score.Seconds(0.3), rate), step % 4 == 0 ? 1f : 0.65f);
            }

            // The timpani follows the chord's root and plays even at energy 0, where it is the
            // only drum outside the rolls.
            drums.Add(time.At(bar, 0), DrumKit.Timpani(rng, Tone.Hz(chord[0] - 12), rate), score.StartsSection(bar) ? 1f : 0.6f);
            if (energy >= 1)
            {
                drums.Add(time.At(bar, 0), kick, 0.9f);
                // With a single snare on beat 2, counted from 0, and this kick just after it, the
                // bar feels half as fast as the tempo.
                drums.Add(time.At(bar, 2.5), kick, 0.7f);
                drums.Add(time.At(bar, 2), DrumKit.Snare(rng, rate), 0.8f);
            }
            if (score.EndsSection(bar))
            {
                // A timpani roll swelling into the next section.
                for (var beat = 2.0; beat < 4; beat += 0.125)
                {
                    // The pitch is fixed to degree 4 rather than read from the bar's chord; a
                    // section ending on another chord would need this changed.
                    drums.Add(time.At(bar, beat), DrumKit.Timpani(rng, Tone.Hz(score.Key.Pitch(4) - 24), rate), 0.15f + (0.12f * (float)(beat - 2)));
                }
            }
            if (energy == 2 && score.StartsSection(bar))
            {
                drums.Add(time.At(bar, 0), DrumKit.Cymbal(rng, rate), 0.5f);
            }
            if (energy == 2)
            {
                for (var beat = 0.5; beat < 4; beat += 1)
                {
                    drums.Add(time.At(bar, beat), DrumKit.HiHat(rng, rate, false), 0.25f);
                }
            }
        }

        var brass = time.NewTrack();
        var harmony = time.NewTrack();
        var bells = time.NewTrack();
        score.PlayTune(brass, (hz, s) => Voices.Brass(hz, s, rate), 1);
        // The harmony uses the same brass voice as the tune, so only its lower gain in the mix,
        // 0.16 against 0.32, keeps it behind.
        score.PlayTune(harmony, (hz, s) => Voices.Brass(hz, s, rate), 1, underThird: true);
        // The note length is ignored because MusicBox takes only a pitch and a rate.
        score.PlayTune(bells, (hz, _) => Instruments.MusicBox(hz, rate), 1, octaves: 1);

        var mix = new StereoMix(time.NewTrack().Length);
        mix.AddWide(strings, 0.5f, time.Samples(0.03));
        mix.AddWide(choir, 0.3f, time.Samples(0.03));
        mix.Add(bass, 0.35f);
        mix.Add(ostinato, 0.2f, 0.3f);
        mix.Add(drums, 0.5f);
        mix.Add(brass, 0.32f, -0.05f);
        mix.Add(harmony, 0.16f, 0.3f);
        mix.Add(bells, 0.06f, 0.5f);

        // Strings, choir, bass and ostinato are left out of the room send, so only brass, drums
        // and bells feed it.
        var send = time.NewTrack();
        send.Add(brass, 0.3f);
        send.Add(drums, 0.15f);
        send.Add(bells, 0.06f);
        mix.Room(send, time.Samples(1), time.Samples(0.75), 0.4f, 0.4f);
        return mix.Interleave();
    }
}
