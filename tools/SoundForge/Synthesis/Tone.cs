namespace Inkline.SoundForge.Synthesis;

/// <summary>Pitch and waveform helpers.</summary>
internal static class Tone
{
    public const double TwoPi = Math.PI * 2;

    /// <summary>Equal-tempered frequency of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static double Hz(double midiNote) => 440 * Math.Pow(2, (midiNote - 69) / 12);

    /// <summary>A soft, band-limited sawtooth: the first harmonics with amplitude 1/k^rolloff.</summary>
    public static float SoftSaw(double phase, int harmonics, double rolloff = 1)
    {
        double sum = 0;
        for (var k = 1; k <= harmonics; k++)
        {
            sum += Math.Sin(TwoPi * phase * k) / Math.Pow(k, rolloff);
        }
        return (float)(sum * 0.6);
    }
}
