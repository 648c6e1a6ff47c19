namespace Inkline.SoundForge.Music;

/// <summary>Places notes on a loop by bar and beat at a fixed tempo in 4/4.</summary>
internal sealed class Arranger(double beatsPerMinute, int bars, int sampleRate)
{
    public const int BeatsPerBar = 4;

    public double SecondsPerBeat => 60 / beatsPerMinute;

    public int Bars => bars;

    public LoopBuffer NewTrack() => new((int)Math.Round(bars * BeatsPerBar * SecondsPerBeat * sampleRate));

    public int At(int bar, double beat) => (int)Math.Round((bar * BeatsPerBar + beat) * SecondsPerBeat * sampleRate);

    public int Samples(double beats) => (int)Math.Round(beats * SecondsPerBeat * sampleRate);
}
