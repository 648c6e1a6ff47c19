namespace Inkline.SoundForge.Synthesis;

/// <summary>Two-pole state-variable filter (trapezoidal form) whose cutoff may move every sample.</summary>
internal sealed class StateVariableFilter(int sampleRate)
{
    private double ic1;
    private double ic2;

    public float Low { get; private set; }

    public float Band { get; private set; }

    public float High { get; private set; }

    /// <summary>Filters one sample; read Low, Band or High afterwards.</summary>
    public void Process(float input, double cutoffHz, double resonance = 0.7)
    {
        var g = Math.Tan(Math.PI * Math.Min(cutoffHz, sampleRate * 0.45) / sampleRate);
        var k = 1 / Math.Max(resonance, 0.05);
        var a1 = 1 / (1 + g * (g + k));
        var v3 = input - ic2;
        var v1 = a1 * ic1 + g * a1 * v3;
        var v2 = ic2 + g * v1;
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
        Low = (float)v2;
        Band = (float)v1;
        High = (float)(input - k * v1 - v2);
    }
}
