using Inkline.Engine.Audio;

namespace Inkline.SoundForge.Mastering;

/// <summary>
/// Brings a sound to a loudness target (integrated LUFS) with its samples under a ceiling: the gain is
/// set from the measured loudness, the limiter catches the peaks it pushes too high, and the loudness
/// the limiter took away is made up on the next round.
/// </summary>
internal static class Leveller
{
    private const int Rounds = 5;

    public static float[] Level(float[] samples, int channels, int rate, double targetLufs, float ceiling, bool loop)
    {
        double gain = 1;
        float[] levelled = samples;
        for (var round = 0; round < Rounds; round++)
        {
            levelled = samples.Select(s => (float)(s * gain)).ToArray();
            Limiter.Apply(levelled, channels, rate, ceiling, loop);
            var lufs = Loudness.IntegratedLufs(new AudioClip(levelled, channels, rate));
            if (double.IsInfinity(lufs) || Math.Abs(lufs - targetLufs) < 0.05)
            {
                break;
            }
            gain *= Math.Pow(10, (targetLufs - lufs) / 20);
        }
        return levelled;
    }
}
