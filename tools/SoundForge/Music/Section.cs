namespace Inkline.SoundForge.Music;

/// <summary>
/// Part of a song: the chord degree of each bar, the tune (one string per bar, or none), how busy the
/// band plays (0 sparse, 1 steady, 2 full), whether a second voice sings a third under the tune and
/// how many octaves the tune moves.
/// </summary>
internal sealed record Section(int[] Chords, string[]? Tune, int Energy, bool Harmony = false, int Octave = 0)
{
    public int Bars => Chords.Length;
}
