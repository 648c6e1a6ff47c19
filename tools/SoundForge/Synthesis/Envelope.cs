namespace Inkline.SoundForge.Synthesis;

/// <summary>Amplitude shapes over time in seconds.</summary>
internal static class Envelope
{
    public static double Decay(double t, double tau) => t < 0 ? 0 : Math.Exp(-t / tau);

    /// <summary>Linear rise over attack seconds, then exponential fall with time constant tau.</summary>
    public static double AttackDecay(double t, double attack, double tau) =>
        t < 0 ? 0 : t < attack ? t / attack : Math.Exp(-(t - attack) / tau);

    /// <summary>Linear fade in and out within a note of the given length; 0 outside it.</summary>
    public static double Gate(double t, double length, double fadeIn, double fadeOut)
    {
        if (t < 0 || t > length)
        {
            return 0;
        }
        var rise = fadeIn > 0 ? Math.Min(1, t / fadeIn) : 1;
        var fall = fadeOut > 0 ? Math.Min(1, (length - t) / fadeOut) : 1;
        return Math.Min(rise, fall);
    }
}
