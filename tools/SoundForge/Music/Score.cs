using Inkline.SoundForge.Synthesis;

namespace Inkline.SoundForge.Music;

/// <summary>A song laid out in sections on one loop: where each bar falls, its chord and its part of the tune.</summary>
internal sealed class Score
{
    private readonly List<(Section Section, int BarInSection)> bars = [];

    public Score(double beatsPerMinute, Key key, int rate, params Section[] sections)
    {
        foreach (var section in sections)
        {
            for (var i = 0; i < section.Bars; i++)
            {
                bars.Add((section, i));
            }
        }
        Key = key;
        Rate = rate;
        Time = new Arranger(beatsPerMinute, bars.Count, rate);
    }

    public Key Key { get; }

    public int Rate { get; }

    public Arranger Time { get; }

    public int Bars => bars.Count;

    public Section SectionAt(int bar) => bars[bar].Section;

    public int BarInSection(int bar) => bars[bar].BarInSection;

    /// <summary>True on the first bar of a section: where the drums mark the change.</summary>
    public bool StartsSection(int bar) => bars[bar].BarInSection == 0;

    /// <summary>True on the last bar of a section: where the drums fill.</summary>
    public bool EndsSection(int bar) => bars[bar].BarInSection == bars[bar].Section.Bars - 1;

    public int ChordDegree(int bar) => bars[bar].Section.Chords[bars[bar].BarInSection];

    public double Seconds(double beats) => beats * Time.SecondsPerBeat;

    /// <summary>
    /// Plays every section's tune on a voice (pitch in Hz, length in seconds), the given octaves up
    /// from the section's own; with <paramref name="underThird"/> it plays the harmony instead, a
    /// scale third below, only where the section asks for one.
    /// </summary>
    public void PlayTune(LoopBuffer track, Func<double, double, float[]> voice, float gain, int octaves = 0, bool underThird = false)
    {
        for (var bar = 0; bar < Bars; bar++)
        {
            var section = SectionAt(bar);
            if (section.Tune is null || (underThird && !section.Harmony))
            {
                continue;
            }
            foreach (var tone in Melody.Parse(section.Tune[BarInSection(bar)]))
            {
                var degree = tone.Degree + (7 * (section.Octave + octaves)) - (underThird ? 2 : 0);
                track.Add(Time.At(bar, tone.Beat), voice(Tone.Hz(Key.Pitch(degree) + 12), Seconds(tone.Beats) * 0.92), gain);
            }
        }
    }
}
