namespace Inkline.SoundForge.Synthesis;

/// <summary>Running phase for an oscillator whose frequency changes from sample to sample.</summary>
internal struct Phasor
{
    private double phase;

    /// <summary>Advances by one sample at the given frequency and returns the phase before the step.</summary>
    public double Step(double hz, int sampleRate)
    {
        var current = phase;
        phase += hz / sampleRate;
        phase -= Math.Floor(phase);
        return current;
    }
}
