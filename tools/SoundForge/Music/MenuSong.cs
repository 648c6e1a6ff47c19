/*
 * Renders the menu loop as one mono buffer. An Arranger turns bar and beat into sample offsets,
 * and each part gets its own LoopBuffer so that it can have its own echo and level. Pad, bass and
 * mallets follow Progression bar by bar, while the melody is read from Tune. The parts are echoed,
 * then mixed, softened and normalised, in that order.
 */
using Inkline.SoundForge.Synthesis;

namespace Inkline.SoundForge.Music;

/// <summary>
/// Menu music: 12 bars at 84 BPM, dreamy seventh chords under a slow music-box tune with long echoes. No drums.
/// </summary>
internal static class MenuSong
{
    /// <summary>
    /// One chord per bar, so its length sets the loop's: 12 bars of 4 beats at 84 BPM last about
    /// 34.3 seconds.
    /// </summary>
    private static readonly Chord[] Progression =
    [
        Chord.Cmaj7, Chord.Am7, Chord.Fmaj7, Chord.G6,
        Chord.Cmaj7, Chord.Am7, Chord.Fmaj7, Chord.G6,
        Chord.Em7, Chord.Am7, Chord.Dm7, Chord.G6,
    ];

    private static readonly Note[] Tune =
    [
        new(0, 0, 79), new(0, 2, 76), new(0, 3, 74),
        new(1, 0, 72), new(1, 2, 76),
        new(2, 0, 81), new(2, 2, 79), new(2, 3, 76),
        new(3, 0, 74),
        new(4, 0, 79), new(4, 1, 84), new(4, 2, 83),
        new(5, 0, 81), new(5, 1, 79), new(5, 2, 76),
        new(6, 0, 77), new(6, 1, 81), new(6, 2, 84), new(6, 3, 88),
        new(7, 0, 86),
        new(8, 0, 83), new(8, 2, 79),
        new(9, 0, 84), new(9, 2, 81),
        new(10, 0, 77), new(10, 1, 81), new(10, 2, 86),
        new(11, 0, 83), new(11, 1, 81), new(11, 2, 79),
    ];

    public static float[] Render(int rate)
    {
        var song = new Arranger(84, Progression.Length, rate);
        var pad = song.NewTrack();
        var bass = song.NewTrack();
        var mallets = song.NewTrack();
        var tune = song.NewTrack();

        for (var bar = 0; bar < song.Bars; bar++)
        {
            var chord = Progression[bar];
            // The release runs 0.8 seconds past the bar, so neighbouring chords overlap and the
            // last one fades out over bar 0.
            pad.Add(song.At(bar, 0), Instruments.Pad(chord.Notes, song.SecondsPerBeat * 4, rate), 1);
            bass.Add(song.At(bar, 0), Instruments.Bass(Tone.Hz(chord.Root - 12), song.SecondsPerBeat * 3.6, rate), 1);
            for (var beat = 0; beat < 4; beat++)
            {
                var pitch = chord.Notes[beat % chord.Notes.Length] + 12;
                mallets.Add(song.At(bar, beat + 0.5), Instruments.Marimba(Tone.Hz(pitch), rate), beat == 0 ? 0.8f : 0.55f);
            }
        }

        foreach (var note in Tune)
        {
            tune.Add(song.At(note.Bar, note.Beat), Instruments.MusicBox(Tone.Hz(note.Pitch), rate), 1);
        }
        // Delay is in beats: 1.5 is about 1.07 seconds, with repeats at 0.4, 0.18 and 0.081 of the
        // note.
        tune.Echo(song.Samples(1.5), 0.45f, 0.4f);
        mallets.Echo(song.Samples(0.75), 0.3f, 0.25f);

        var mix = song.NewTrack();
        mix.Add(pad, 0.6f);
        mix.Add(bass, 0.25f);
        mix.Add(mallets, 0.12f);
        mix.Add(tune, 0.3f);
        mix.Soften(6000, rate);
        return Signal.Normalize(mix.Samples, 0.65f);
    }
}
