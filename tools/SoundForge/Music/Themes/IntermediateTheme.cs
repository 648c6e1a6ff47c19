/*
 * Builds a stereo loop by laying notes and drum hits onto separate tracks and then mixing them
 * down. For each bar, Render asks the Score for the section, its energy and its chord; energy runs
 * from 0 to 2 and decides which drums sound and how lively the bass is. The tunes are played
 * afterwards from the same Score, so melody and chords share one timeline. The mix comes last
 * because it reads the finished tracks.
 */
using Inkline.SoundForge.Synthesis;

namespace Inkline.SoundForge.Music.Themes;

/// <summary>
/// The intermediate stages: driving, 126 BPM in A minor. Four-on-the-floor kick, sixteenth hats,
/// a pumping eighth bass and pluck arpeggios under a singing saw lead. Intro, A twice (the second
/// with a harmony), a soaring B, a breakdown on plucks, A an octave up, B and an outro.
/// </summary>
internal static class IntermediateTheme
{
    /// <summary>
    /// Each string is one bar of degree:length pairs. Lengths are in eighths and a bare degree
    /// counts as one, so "4:1 4 2:1 4:2 5 4 2" is 1+1+1+2+1+1+1 = 8; keep that sum when editing.
    /// </summary>
    private static readonly string[] TuneA =
    [
        "4:1 4 2:1 4:2 5 4 2", "2:2 0:1 2:2 3:1 2 0", "4:1 4 6:1 7:2 6 4 2", "1:3 -1:1 1:4",
        "4:1 4 2:1 4:2 5 4 7", "7:2 5:1 7:2 9:1 7 5", "6:2 4:1 6:2 7:1 6 4", "6:2 5:2 6:4",
    ];

    private static readonly string[] TuneB =
    [
        "10:4 9:2 7:2", "9:6 7:2", "11:4 10:2 9:2", "8:6 -:2",
        "10:4 12:2 10:2", "9:4 11:2 9:2", "8:3 9 8:2 6:2", "8:4 -:2 6 8",
    ];

    /// <summary>
    /// Degrees count from 0, one chord per bar. The second half repeats the first, so TuneA's
    /// opening four bars can be played twice over it.
    /// </summary>
    private static readonly int[] ChordsA = [0, 5, 2, 6, 0, 5, 2, 6];
    private static readonly int[] ChordsB = [3, 5, 0, 6, 3, 5, 6, 6];
    /// <summary>
    /// Indexes into the four tones built for each bar, so entries must stay within 0 to 3.
    /// </summary>
    private static readonly int[] ArpeggioOrder = [0, 1, 2, 1, 3, 2, 1, 2];

    public static float[] Render(int rate)
    {
        var score = new Score(126, new Key(57, Key.NaturalMinor), rate,
            new Section(ChordsA, null, 0),
            new Section(ChordsA, TuneA, 1),
            new Section(ChordsA, TuneA, 2, Harmony: true),
            new Section(ChordsB, TuneB, 2),
            new Section(ChordsA, TuneA[..4].Concat(TuneA[..4]).ToArray(), 0, Octave: 1),
            new Section([0, 5, 2, 6], null, 1),
            new Section(ChordsA, TuneA, 2, Harmony: true, Octave: 1),
            new Section(ChordsB, TuneB, 2, Harmony: true),
            new Section(ChordsA, null, 1));
        var time = score.Time;
        // Snares, cymbals and hats share this one seeded generator, so adding or moving a hit also
        // changes the noise of the hits after it.
        var rng = new Rng(307);
        var pad = time.NewTrack();
        var bass = time.NewTrack();
        var plucks = time.NewTrack();
        var drums = time.NewTrack();
        var hats = time.NewTrack();
        var kick = DrumKit.Kick(rate);

        for (var bar = 0; bar < score.Bars; bar++)
        {
            var section = score.SectionAt(bar);
            var energy = section.Energy;
            var chord = score.Key.Chord(score.ChordDegree(bar));
            pad.Add(time.At(bar, 0), Instruments.Pad(chord.Select(n => n + 12), score.Seconds(4), rate), 1);

            var root = Tone.Hz(chord[0] - 24);
            for (var step = 0; step < 8; step++)
            {
                // At full energy the offbeat eighths double the frequency, which lifts them an
                // octave; otherwise the low root simply repeats.
                var octave = step % 2 == 1 && energy == 2 ? 2 : 1;
                bass.Add(time.At(bar, step * 0.5), Voices.Pluck(root * octave, score.Seconds(0.4), rate), step % 2 == 0 ? 1f : 0.7f);
            }

            // The root two octaves up comes last and gives ArpeggioOrder its index 3.
            var tones = chord.Select(n => n + 12).Append(chord[0] + 24).ToArray();
            for (var step = 0; step < 16; step++)
            {
                var accent = step % 4 == 0 ? 1f : 0.55f;
                plucks.Add(time.At(bar, step * 0.25), Voices.Pluck(Tone.Hz(tones[ArpeggioOrder[step % 8]]), score.Seconds(0.2), rate), accent);
            }

            var intro = score.BarInSection(bar) < 4 && bar < 8;
            // The length test separates the four-bar build-up from the outro, which also has no
            // tune and energy 1 but lasts eight bars.
            var buildUp = section.Tune is null && energy == 1 && section.Bars == 4;
            // Sections of energy 0 hold the kick back until their fifth bar; the others have it
            // from the first.
            if (!intro && (energy >= 1 || score.BarInSection(bar) >= 4))
            {
                for (var beat = 0; beat < 4; beat++)
                {
                    drums.Add(time.At(bar, beat), kick, 1);
                }
            }
            if (energy >= 1 && !buildUp)
            {
                drums.Add(time.At(bar, 1), DrumKit.Snare(rng, rate), 0.7f);
                drums.Add(time.At(bar, 3), DrumKit.Snare(rng, rate), 0.7f);
            }
            if (buildUp || score.EndsSection(bar))
            {
                // A roll that thickens towards the next downbeat.
                var start = buildUp ? 0 : 2;
                // The build-up plays eighths for two bars, then sixteenths. Sixteenths stop at
                // beat 3.75, where the gain is 0.25 + 0.375 = 0.625.
                var division = buildUp && score.BarInSection(bar) < 2 ? 0.5 : 0.25;
                for (var beat = (double)start; beat < 4; beat += division)
                {
                    drums.Add(time.At(bar, beat), DrumKit.Snare(rng, rate), 0.25f + (0.1f * (float)beat));
                }
            }
            if (energy == 2 && score.StartsSection(bar))
            {
                drums.Add(time.At(bar, 0), DrumKit.Cymbal(rng, rate), 0.45f);
            }
            for (var step = 0; step < 16; step++)
            {
                var open = step % 4 == 2;
                hats.Add(time.At(bar, step * 0.25), DrumKit.HiHat(rng, rate, open && energy == 2), open ? 0.8f : step % 2 == 0 ? 0.5f : 0.3f);
            }
        }

        var lead = time.NewTrack();
        var harmony = time.NewTrack();
        score.PlayTune(lead, (hz, s) => Voices.Lead(hz, s, rate), 1);
        // Brightness 0.5 starts the filter at 4 times the note's frequency instead of 6; both
        // settle towards 2, so the harmony stays behind the lead.
        score.PlayTune(harmony, (hz, s) => Voices.Lead(hz, s, rate, 0.5), 1, underThird: true);

        var mix = new StereoMix(time.NewTrack().Length);
        mix.AddWide(pad, 0.22f, time.Samples(0.03));
        mix.Add(bass, 0.35f);
        mix.Add(plucks, 0.07f, 0.55f);
        mix.Add(drums, 0.5f);
        mix.Add(hats, 0.1f, -0.5f);
        mix.Add(lead, 0.3f, -0.05f);
        mix.Add(harmony, 0.14f, 0.3f);

        var send = time.NewTrack();
        send.Add(lead, 0.35f);
        send.Add(plucks, 0.05f);
        mix.Room(send, time.Samples(0.75), time.Samples(0.5), 0.3f, 0.35f);
        return mix.Interleave();
    }
}
