/*
 * Builds a gentle stereo loop from a pad, bass, mallets and a music-box tune. Render walks the
 * Score bar by bar and voices each chord as a seventh, which the pad, bass and mallets all draw
 * on. The tunes then go onto their own tracks, the echoes are written into the tune and mallets,
 * and the mix gathers everything.
 */
using Inkline.SoundForge.Synthesis;

namespace Inkline.SoundForge.Music.Themes;

/// <summary>
/// The menu: calm and dreamy, 80 BPM in F major. Seventh chords on a pad, slow mallets and a
/// music-box tune with long echoes; a shaker and soft kick lift the interlude and the return.
/// </summary>
internal static class MenuTheme
{
    /// <summary>
    /// Each string is one bar of eight eighths, with a bare degree lasting one: "4:3 2 4:2 7:2" is
    /// 3 + 1 + 2 + 2. There are as many strings as chords in the matching list.
    /// </summary>
    private static readonly string[] TuneA =
    [
        "4:3 2 4:2 7:2", "5:4 4:2 2:2", "3:3 5 7:2 9:2", "8:6 -:2",
        "9:3 8 7:2 4:2", "5:3 7 9:2 12:2", "10:2 9:2 7:2 5:2", "6:4 4:4",
    ];

    private static readonly string[] TuneB =
    [
        "8:3 7 5:4", "6:3 8 11:4", "9:3 8 6:4", "7:6 -:2",
        "8:3 9 10:4", "11:3 10 9:2 8:2", "7:3 9 7:2 5:2", "4:8",
    ];

    private static readonly int[] ChordsA = [0, 5, 3, 4, 0, 5, 3, 4];
    private static readonly int[] ChordsB = [1, 4, 2, 5, 1, 4, 3, 4];

    public static float[] Render(int rate)
    {
        // Energy is only 0 or 1 here. The last section returns to 0, so the drums have already
        // dropped out when the loop comes back to its quiet intro.
        var score = new Score(80, new Key(53, Key.Major), rate,
            new Section([0, 5, 3, 4], null, 0),
            new Section(ChordsA, TuneA, 0),
            new Section(ChordsB, TuneB, 1),
            new Section(ChordsA, TuneA, 1, Octave: -1),
            new Section(ChordsA, TuneA, 1, Harmony: true),
            new Section(ChordsB, TuneB, 0, Harmony: true));
        var time = score.Time;
        var rng = new Rng(503);
        var pad = time.NewTrack();
        var bass = time.NewTrack();
        var mallets = time.NewTrack();
        var drums = time.NewTrack();
        var kick = Instruments.Kick(rate);

        for (var bar = 0; bar < score.Bars; bar++)
        {
            var energy = score.SectionAt(bar).Energy;
            // The seventh is required, not just colour: the mallets index the chord with beats 0
            // to 3 and need four notes.
            var chord = score.Key.Chord(score.ChordDegree(bar), seventh: true);
            pad.Add(time.At(bar, 0), Instruments.Pad(chord, score.Seconds(4), rate), 1);
            bass.Add(time.At(bar, 0), Instruments.Bass(Tone.Hz(chord[0] - 12), score.Seconds(2.6), rate), 1);
            // The bass moves to the chord's fifth on the last beat, shorter and softer, to lead
            // into the next bar's root.
            bass.Add(time.At(bar, 3), Instruments.Bass(Tone.Hz(chord[2] - 12), score.Seconds(0.9), rate), 0.6f);
            for (var beat = 0; beat < 4; beat++)
            {
                // The mallets climb the chord one note per beat, half a beat late, so they fall
                // between the bass notes.
                mallets.Add(time.At(bar, beat + 0.5), Instruments.Marimba(Tone.Hz(chord[beat] + 12), rate), beat == 0 ? 0.8f : 0.55f);
            }
            // The test is for exactly 1, so a section given a higher energy would have no drums.
            if (energy == 1)
            {
                drums.Add(time.At(bar, 0), kick, 0.8f);
                drums.Add(time.At(bar, 2.5), kick, 0.5f);
                for (var step = 0; step < 8; step++)
                {
                    drums.Add(time.At(bar, step * 0.5), Instruments.Shaker(rng, rate), step % 2 == 0 ? 0.35f : 0.2f);
                }
                drums.Add(time.At(bar, 2), Instruments.Brush(rng, rate), 0.3f);
            }
        }

        var tune = time.NewTrack();
        var harmony = time.NewTrack();
        score.PlayTune(tune, (hz, _) => Instruments.MusicBox(hz, rate), 1);
        score.PlayTune(harmony, (hz, _) => Instruments.Marimba(hz, rate), 1, underThird: true);
        // Echo changes the track itself, so it must run after the notes are laid down and before
        // the mix and the room send read them. The harmony has no echo and stays clear of the
        // tune's repeats.
        tune.Echo(time.Samples(1.5), 0.45f, 0.4f);
        mallets.Echo(time.Samples(0.75), 0.3f, 0.25f);

        var mix = new StereoMix(time.NewTrack().Length);
        mix.AddWide(pad, 0.55f, time.Samples(0.03));
        mix.Add(bass, 0.25f);
        mix.Add(mallets, 0.12f, -0.35f);
        mix.Add(drums, 0.3f, 0.2f);
        mix.Add(tune, 0.32f, 0.15f);
        mix.Add(harmony, 0.14f, -0.3f);

        var send = time.NewTrack();
        send.Add(tune, 0.3f);
        send.Add(mallets, 0.1f);
        mix.Room(send, time.Samples(1), time.Samples(0.75), 0.4f, 0.3f);
        return mix.Interleave();
    }
}
