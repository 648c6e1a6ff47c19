/*
 * Renders the stage loop as one mono buffer. One pass over the bars builds pad, bass, mallets and
 * drums from the chord in Progression, and a second pass places the fixed melody in Tune. Each
 * part has its own loop-length track, so the echo touches the melody alone and the levels are set
 * only in the final mix.
 */
using Inkline.SoundForge.Synthesis;

namespace Inkline.SoundForge.Music;

/// <summary>
/// Stage music: 16 bars at 104 BPM in C, light and bouncy. Mallet arpeggios, a round bass, a soft pad, brushed
/// drums and a music-box tune that rests for the first four bars so the loop breathes.
/// </summary>
internal static class StageSong
{
    private static readonly Chord[] Progression =
    [
        Chord.C, Chord.Am, Chord.F, Chord.G,
        Chord.C, Chord.Am, Chord.F, Chord.G,
        Chord.F, Chord.G, Chord.Em, Chord.Am,
        Chord.Dm, Chord.Em, Chord.F, Chord.G,
    ];

    /// <summary>
    /// Bars count from 0 and must stay below Progression.Length: a note in bar 16 would wrap round
    /// and sound in bar 0.
    /// </summary>
    private static readonly Note[] Tune =
    [
        new(4, 0, 76), new(4, 1, 79), new(4, 2, 84), new(4, 3.5, 83),
        new(5, 0, 81), new(5, 1.5, 79), new(5, 2, 76),
        new(6, 0, 77), new(6, 1, 81), new(6, 2, 84), new(6, 3, 81),
        new(7, 0, 79), new(7, 2, 83), new(7, 3, 86),
        new(8, 0, 84), new(8, 1.5, 83), new(8, 2, 81),
        new(9, 0, 79), new(9, 1, 83), new(9, 2, 86),
        new(10, 0, 83), new(10, 1, 79), new(10, 2, 76), new(10, 3, 79),
        new(11, 0, 76), new(11, 1, 81), new(11, 2, 84),
        new(12, 0, 77), new(12, 1, 81), new(12, 2, 86),
        new(13, 0, 79), new(13, 1, 83), new(13, 2, 88),
        new(14, 0, 84), new(14, 1, 81), new(14, 2, 77), new(14, 3, 81),
        new(15, 0, 83), new(15, 1.5, 86), new(15, 2, 79),
    ];

    /// <summary>
    /// Indexes into the four tones built for each bar, one entry per eighth note.
    /// </summary>
    private static readonly int[] ArpeggioOrder = [0, 1, 2, 3, 2, 1, 2, 3];

    public static float[] Render(int rate)
    {
        var song = new Arranger(104, Progression.Length, rate);
        // Brushes and shakers draw their noise from this one generator in turn, so adding or
        // moving a hit changes the noise of those after it.
        var rng = new Rng(101);
        var pad = song.NewTrack();
        var bass = song.NewTrack();
        var mallets = song.NewTrack();
        var tune = song.NewTrack();
        var drums = song.NewTrack();
        // The kick uses no noise, so one rendering serves for every hit.
        var kick = Instruments.Kick(rate);

        for (var bar = 0; bar < song.Bars; bar++)
        {
            var chord = Progression[bar];
            pad.Add(song.At(bar, 0), Instruments.Pad(chord.Notes, song.SecondsPerBeat * 4, rate), 1);

            var root = Tone.Hz(chord.Root - 12);
            bass.Add(song.At(bar, 0), Instruments.Bass(root, song.SecondsPerBeat * 1.4, rate), 1);
            // A ratio of 1.5 is a fifth above the root, which fits because every chord in
            // Progression has a note seven semitones over its root.
            bass.Add(song.At(bar, 1.5), Instruments.Bass(root * 1.5, song.SecondsPerBeat * 0.4, rate), 0.6f);
            bass.Add(song.At(bar, 2), Instruments.Bass(root, song.SecondsPerBeat * 1.4, rate), 0.9f);
            bass.Add(song.At(bar, 3.5), Instruments.Bass(root * 2, song.SecondsPerBeat * 0.4, rate), 0.5f);

            // The triad an octave up with the root on top: C (60, 64, 67) gives 72, 76, 79, 84.
            var tones = chord.Notes.Select(n => n + 12).Append(chord.Root + 24).ToArray();
            for (var step = 0; step < 8; step++)
            {
                var pitch = tones[ArpeggioOrder[step]];
                mallets.Add(song.At(bar, step * 0.5), Instruments.Marimba(Tone.Hz(pitch), rate), step % 2 == 0 ? 1f : 0.65f);
            }

            for (var beat = 0; beat < 4; beat++)
            {
                if (beat % 2 == 0)
                {
                    drums.Add(song.At(bar, beat), kick, 1);
                }
                else
                {
                    drums.Add(song.At(bar, beat), Instruments.Brush(rng, rate), 0.35f);
                }
                drums.Add(song.At(bar, beat), Instruments.Shaker(rng, rate), 0.22f);
                drums.Add(song.At(bar, beat + 0.5), Instruments.Shaker(rng, rate), 0.12f);
            }
        }

        foreach (var note in Tune)
        {
            tune.Add(song.At(note.Bar, note.Beat), Instruments.MusicBox(Tone.Hz(note.Pitch), rate), 1);
        }
        // Three quarters of a beat puts the first repeat of an on-beat note between the eighths,
        // and the second on the offbeat at 1.5.
        tune.Echo(song.Samples(0.75), 0.35f, 0.3f);

        var mix = song.NewTrack();
        mix.Add(pad, 0.5f);
        mix.Add(bass, 0.32f);
        mix.Add(mallets, 0.16f);
        mix.Add(tune, 0.24f);
        mix.Add(drums, 0.3f);
        // Softening comes before normalising because the filter changes the level.
        mix.Soften(7000, rate);
        return Signal.Normalize(mix.Samples, 0.7f);
    }
}
