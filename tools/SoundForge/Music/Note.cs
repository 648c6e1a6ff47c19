namespace Inkline.SoundForge.Music;

/// <summary>A melody note: bar (from 0), beat within the bar and MIDI pitch.</summary>
internal readonly record struct Note(int Bar, double Beat, int Pitch);
