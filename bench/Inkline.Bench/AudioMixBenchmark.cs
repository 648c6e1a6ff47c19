using Inkline.Engine.Audio;
using Inkline.Engine.Core;
using Inkline.Engine.Hosting;

namespace Inkline.Bench;

/// <summary>
/// The software mix in steady state: 32 looping sources (mono and stereo, other rates than the
/// output's, pitches changed every frame) in two groups, mixed headless 1/60 s per frame.
/// </summary>
public sealed class AudioMixBenchmark : IBenchmark
{
    private const int Sources = 32;

    public string Name => "audio";

    public void Run(TextWriter output)
    {
        var root = Path.Combine(Path.GetTempPath(), "inkline-bench-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            using var host = new HeadlessHost(new EngineOptions
            {
                ContentRoot = root,
                DataFolder = Path.Combine(root, "data"),
                EchoLogToConsole = false,
                Headless = true,
            });
            var engine = host.Engine;
            AudioMixer[] groups = [new(), new()];
            var mono = new AudioClip(Tone(44100, 1), 1, 44100);
            var stereo = new AudioClip(Tone(22050, 2), 2, 22050);
            var sources = new AudioSource[Sources];
            for (var i = 0; i < Sources; i++)
            {
                var source = engine.Objects.Create("Source" + i).AddComponent<AudioSource>();
                source.clip = i % 2 == 0 ? mono : stereo;
                source.output = groups[i % 2];
                source.loop = true;
                source.volume = 0.5f;
                source.Play();
                sources[i] = source;
            }

            var frame = 0;
            var (ms, bytes) = Measure.Repeat(240, 6000, () =>
            {
                frame++;
                for (var i = 0; i < Sources; i += 4)
                {
                    sources[i].pitch = 0.5f + ((frame + i) % 100 / 40f);
                }

                groups[frame % 2].SetFloat("volume", -(frame % 30));
                host.Step();
            });

            var blocks = HeadlessHost.FrameSeconds * AudioSystem.SampleRate / 1024.0;
            output.WriteLine($"{Sources} sources, {AudioSystem.SampleRate} Hz stereo, {HeadlessHost.FrameSeconds * AudioSystem.SampleRate:0} frames mixed per game frame");
            output.WriteLine($"frame (mix and settings hand-over): {ms:0.000} ms; per 1024-frame block: {ms / blocks:0.000} ms");
            output.WriteLine($"allocated per frame: {bytes:0.#} bytes");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static float[] Tone(int rate, int channels)
    {
        var samples = new float[rate * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = 0.25f * MathF.Sin(2 * MathF.PI * 440 * (i / channels) / rate);
        }

        return samples;
    }
}
