/*
 * Holds the fixed chords that MenuSong and StageSong step through one per bar; the instances are
 * shared, so writing into a Notes array would change that chord wherever it is used.
 */
namespace Inkline.SoundForge.Music;

/// <summary>A chord as MIDI notes from the bottom up; the first is the root.</summary>
internal sealed class Chord(params int[] notes)
{
    public static readonly Chord C = new(60, 64, 67);
    public static readonly Chord Am = new(57, 60, 64);
    public static readonly Chord F = new(53, 57, 60);
    public static readonly Chord G = new(55, 59, 62);
    public static readonly Chord Em = new(52, 55, 59);
    public static readonly Chord Dm = new(50, 53, 57);
    public static readonly Chord Cmaj7 = new(60, 64, 67, 71);
    public static readonly Chord Am7 = new(57, 60, 64, 67);
    public static readonly Chord Fmaj7 = new(53, 57, 60, 64);
    public static readonly Chord G6 = new(55, 59, 62, 64);
    public static readonly Chord Em7 = new(52, 55, 59, 62);
    public static readonly Chord Dm7 = new(50, 53, 57, 60);

    public int[] Notes { get; } = notes;

    /// <summary>
    /// Rests on the bottom-up order: an inversion such as 64, 67, 72 would give 64.
    /// </summary>
    public int Root => Notes[0];
}
