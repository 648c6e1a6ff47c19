namespace Inkline.SoundForge.Music;

/// <summary>A key: its tonic as a MIDI note and the seven steps of its scale; degree 0 is the tonic, 7 the octave.</summary>
internal sealed class Key(int tonic, int[] steps)
{
    public static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    public static readonly int[] NaturalMinor = [0, 2, 3, 5, 7, 8, 10];
    public static readonly int[] HarmonicMinor = [0, 2, 3, 5, 7, 8, 11];

    public int Tonic => tonic;

    /// <summary>The MIDI note of a scale degree; negative degrees lie below the tonic.</summary>
    public int Pitch(int degree)
    {
        var octave = (int)Math.Floor(degree / 7.0);
        return tonic + (12 * octave) + steps[degree - (7 * octave)];
    }

    /// <summary>The chord stacked in thirds on a degree (three or four notes), in the octave of the tonic.</summary>
    public int[] Chord(int degree, bool seventh = false) =>
        Enumerable.Range(0, seventh ? 4 : 3).Select(i => Pitch(degree + (2 * i))).ToArray();
}
