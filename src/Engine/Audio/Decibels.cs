namespace Inkline.Engine.Audio;

/// <summary>Mixer levels in decibels: 0 is full level, −80 and below is silence.</summary>
internal static class Decibels
{
    public const float Silent = -80f;

    /// <summary>Mixers boost at most this much.</summary>
    public const float Max = 20f;

    public static float ToGain(float decibels) =>
        decibels <= Silent || float.IsNaN(decibels) ? 0f : MathF.Pow(10f, MathF.Min(decibels, Max) / 20f);
}
