namespace Inkline.SoundForge.Synthesis;

/// <summary>Small seeded xorshift generator, so every run writes the same bytes.</summary>
internal sealed class Rng(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform in [0, 1).</summary>
    public double Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / 4294967296.0;
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public float Noise() => (float)(Next() * 2 - 1);

    public double Range(double min, double max) => min + (max - min) * Next();
}
