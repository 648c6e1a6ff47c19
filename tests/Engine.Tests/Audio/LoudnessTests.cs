using Inkline.Engine.Audio;

namespace Inkline.Engine.Tests.Audio;

public sealed class LoudnessTests
{
    private const int Rate = 44100;

    [Theory]
    [InlineData(1000, 2, 0.1f, -20.0)] // the reference: a 1 kHz tone reads its level in dBFS
    [InlineData(1000, 1, 0.1f, -20.0)] // mono counts on both sides, as it is heard
    [InlineData(1000, 2, 1.0f, 0.0)]
    [InlineData(5000, 2, 0.1f, -16.7)] // the high shelf adds 3.3 dB up there
    [InlineData(20, 2, 0.1f, -34.0)] // and the high-pass takes most of a 20 Hz rumble away
    public void A_steady_tone_reads_its_weighted_level(float hertz, int channels, float amplitude, double expected)
    {
        var clip = new AudioClip(Tone(hertz, 3, channels, amplitude), channels, Rate);

        Assert.InRange(Loudness.IntegratedLufs(clip), expected - 0.3, expected + 0.3);
    }

    [Fact]
    public void Silence_and_quiet_stretches_are_gated_out()
    {
        float[] Join(params float[][] parts) => [.. parts.SelectMany(p => p)];
        var tone = Tone(1000, 2, 2, 0.1f);
        var quiet = Tone(1000, 2, 2, 0.01f);
        var silence = new float[Rate * 2 * 4];

        Assert.InRange(Loudness.IntegratedLufs(new AudioClip(Join(tone, silence), 2, Rate)), -20.5, -19.8);
        Assert.InRange(Loudness.IntegratedLufs(new AudioClip(Join(tone, quiet), 2, Rate)), -20.5, -19.8);
        Assert.Equal(double.NegativeInfinity, Loudness.IntegratedLufs(new AudioClip(silence, 2, Rate)));
    }

    [Fact]
    public void A_blip_shorter_than_a_block_is_measured_against_the_quiet_after_it()
    {
        var blip = new AudioClip(Tone(1000, 0.1, 2, 0.1f), 2, Rate);

        // A quarter of a 400 ms block: 6 dB under the tone's level.
        Assert.InRange(Loudness.IntegratedLufs(blip), -26.3, -25.7);
    }

    [Fact]
    public void The_true_peak_finds_the_crest_between_samples()
    {
        // A quarter of the sample rate, a half-step off: every sample sits at 0.707, the wave reaches 1.
        var samples = Enumerable.Range(0, Rate).Select(i => (float)Math.Sin((Math.PI / 2 * i) + (Math.PI / 4))).ToArray();
        var clip = new AudioClip(samples, 1, Rate);

        Assert.InRange(samples.Max(), 0.70f, 0.71f);
        Assert.InRange(Loudness.TruePeakDb(clip), -0.2, 0.2);
        Assert.InRange(Loudness.TruePeakDb(new AudioClip(Tone(440, 1, 1, 0.5f), 1, Rate)), -6.1, -5.9);
    }

    /// <summary>The same sine on every channel.</summary>
    private static float[] Tone(double hertz, double seconds, int channels, float amplitude) =>
        [.. Enumerable.Range(0, (int)(seconds * Rate)).SelectMany(i => Enumerable.Repeat(amplitude * (float)Math.Sin(2 * Math.PI * hertz * i / Rate), channels))];
}
