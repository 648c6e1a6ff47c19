/*
 * Builds the beginner theme as interleaved stereo samples. A Score flattens the sections into
 * bars; the main loop reads each bar's chord and energy from it to write pad, bass, mallets, drums
 * and shaker, and PlayTune then writes the melody tracks from the same sections. Everything stays
 * on mono loop tracks of equal length until StereoMix pans them and adds the echoes.
 */
using Inkline.SoundForge.Synthesis;

namespace Inkline.SoundForge.Music.Themes;

/// <summary>
/// The beginner stages: light and bright, 112 BPM in G major. Marimba arpeggios, a bouncing bass,
/// claps and shaker under a plucked tune doubled by a music box. Intro, A, B, A with a harmony,
/// a softer bridge, B in full, A an octave up, and an outro that turns back to the intro.
/// </summary>
internal static class BeginnerTheme
{
    /// <summary>
    /// One string per bar, matched by index to the section's chords, so a tune needs at least as
    /// many strings as its section has chords. Each must add up to eight eighths or Melody.Parse
    /// throws: "4:2 4 5 4:2 2:2" is 2 + 1 + 1 + 2 + 2.
    /// </summary>
    private static readonly string[] TuneA =
    [
        "4:2 4 5 4:2 2:2", "1:2 1 2 1:2 -1:2", "0:2 2 4 7:3 5", "5:2 3:2 2 1 0:2",
        "4:2 4 5 4:2 7:2", "8:2 7 6 7:3 4", "5:2 7:2 5 4 3:2", "1:3 2 1:2 -:2",
    ];

    private static readonly string[] TuneB =
    [
        "7:3 7 9:2 10:2", "8:4 -:2 6 8", "9:3 8 9:2 11:2", "9:6 -:2",
        "8:3 7 8:2 9:2", "10:2 9:2 8:2 6:2", "7:8", "-:4 4 5 6 7",
    ];

    private static readonly string[] Bridge =
    [
        "5:2 -:1 5 6:2 7:2", "7:3 5 3:4", "4:2 -:1 4 5:2 6:2", "6:3 4 1:4",
        "5:2 -:1 5 6:2 7:2", "7:3 9 10:4", "9:2 8:2 7:2 9:2", "8:4 -:4",
    ];

    /// <summary>
    /// Scale degrees counted from 0, not MIDI notes: in this key 4 gives 62, 66, 69.
    /// </summary>
    private static readonly int[] ChordsA = [0, 4, 5, 3, 0, 4, 3, 4];
    private static readonly int[] ChordsB = [3, 4, 2, 5, 1, 4, 0, 0];
    private static readonly int[] ChordsBridge = [5, 3, 0, 4, 5, 3, 0, 4];
    private static readonly int[] ArpeggioOrder = [0, 1, 2, 3, 2, 1, 2, 3];

    public static float[] Render(int rate)
    {
        // The bar counts are 4 and then seven times 8, so the loop has 60 bars, about 128.6
        // seconds. The outro ends on degree 4, which leads back to degree 0 in bar 0.
        var score = new Score(112, new Key(55, Key.Major), rate,
            new Section([0, 4, 5, 3], null, 0),
            new Section(ChordsA, TuneA, 1),
            new Section(ChordsB, TuneB, 1),
            new Section(ChordsA, TuneA, 2, Harmony: true),
            new Section(ChordsBridge, Bridge, 0),
            new Section(ChordsB, TuneB, 2, Harmony: true),
            new Section(ChordsA, TuneA, 2, Octave: 1),
            new Section([0, 4, 5, 3, 0, 4, 3, 4], null, 1));
        var time = score.Time;
        var rng = new Rng(211);
        var pad = time.NewTrack();
        var bass = time.NewTrack();
        var mallets = time.NewTrack();
        var drums = time.NewTrack();
        var shaker = time.NewTrack();
        var kick = Instruments.Kick(rate);

        for (var bar = 0; bar < score.Bars; bar++)
        {
            var energy = score.SectionAt(bar).Energy;
            // Only the sparse sections, the intro and the bridge, get a fourth chord note.
            var chord = score.Key.Chord(score.ChordDegree(bar), seventh: energy == 0);
            pad.Add(time.At(bar, 0), Instruments.Pad(chord, score.Seconds(4), rate), energy == 0 ? 1.2f : 0.8f);

            var root = Tone.Hz(chord[0] - 12);
            if (energy == 0)
            {
                bass.Add(time.At(bar, 0), Instruments.Bass(root, score.Seconds(3.8), rate), 0.8f);
            }
            else
            {
                bass.Add(time.At(bar, 0), Instruments.Bass(root, score.Seconds(1.3), rate), 1);
                // Takes the fifth from the chord itself, so it stays in the key whatever the
                // degree.
                bass.Add(time.At(bar, 1.5), Instruments.Bass(Tone.Hz(chord[2] - 12), score.Seconds(0.4), rate), 0.6f);
                bass.Add(time.At(bar, 2), Instruments.Bass(root, score.Seconds(1.3), rate), 0.9f);
                bass.Add(time.At(bar, 3.5), Instruments.Bass(root * 2, score.Seconds(0.4), rate), 0.5f);
            }

            // Dropping any seventh keeps this at four tones, as ArpeggioOrder expects: degree 0
            // gives 67, 71, 74, 79.
            var tones = chord.Take(3).Select(n => n + 12).Append(chord[0] + 24).ToArray();
            for (var step = 0; step < 8; step++)
            {
                mallets.Add(time.At(bar, step * 0.5), Instruments.Marimba(Tone.Hz(tones[ArpeggioOrder[step]]), rate), step % 2 == 0 ? 1f : 0.6f);
            }

            if (energy >= 1)
            {
                drums.Add(time.At(bar, 0), kick, 1);
                drums.Add(time.At(bar, 2), kick, 0.9f);
                for (var beat = 1; beat < 4; beat += 2)
                {
                    drums.Add(time.At(bar, beat), energy == 2 ? DrumKit.Clap(rng, rate) : Instruments.Brush(rng, rate), energy == 2 ? 0.6f : 0.5f);
                }
                // Two extra claps after the one on beat 3 lead into the next section.
                if (score.EndsSection(bar))
                {
                    drums.Add(time.At(bar, 3.5), DrumKit.Clap(rng, rate), 0.45f);
                    drums.Add(time.At(bar, 3.75), DrumKit.Clap(rng, rate), 0.5f);
                }
            }
            // Falls on bars 20, 36 and 44, where the three full sections begin.
            if (energy == 2 && score.StartsSection(bar))
            {
                drums.Add(time.At(bar, 0), DrumKit.Cymbal(rng, rate), 0.35f);
            }
            for (var step = 0; step < 8; step++)
            {
                shaker.Add(time.At(bar, step * 0.5), Instruments.Shaker(rng, rate), step % 2 == 0 ? 0.9f : 0.5f);
            }
        }

        var tune = time.NewTrack();
        var sparkle = time.NewTrack();
        var harmony = time.NewTrack();
        score.PlayTune(tune, (hz, s) => Voices.Pluck(hz, s, rate), 1);
        // The octave adds to the section's own, so in the last A the music box plays two octaves
        // above the written tune.
        score.PlayTune(sparkle, (hz, _) => Instruments.MusicBox(hz, rate), 1, octaves: 1);
        // Sounds only in the second A and second B, the sections with Harmony set.
        score.PlayTune(harmony, (hz, _) => Instruments.Marimba(hz, rate), 1, underThird: true);

        var mix = new StereoMix(time.NewTrack().Length);
        // Samples takes beats, not seconds: 0.03 beats is about 16 milliseconds here, and would
        // change with the tempo.
        mix.AddWide(pad, 0.45f, time.Samples(0.03));
        mix.Add(bass, 0.4f);
        mix.Add(mallets, 0.13f, -0.55f);
        mix.Add(drums, 0.45f);
        mix.Add(shaker, 0.12f, 0.6f);
        mix.Add(tune, 0.5f, 0.1f);
        mix.Add(sparkle, 0.12f, 0.45f);
        mix.Add(harmony, 0.22f, -0.25f);

        var send = time.NewTrack();
        send.Add(tune, 0.4f);
        send.Add(sparkle, 0.12f);
        send.Add(mallets, 0.1f);
        // Room takes the dry send out again, so these gains set only the echoes, three quarters of
        // a beat apart on the left and a whole beat on the right.
        mix.Room(send, time.Samples(0.75), time.Samples(1), 0.35f, 0.35f);
        return mix.Interleave();
    }
}
