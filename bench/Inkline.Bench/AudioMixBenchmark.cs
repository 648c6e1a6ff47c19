/*
 * Times a headless engine frame twice, first with no capture and then with one open, then times a
 * plain mixer and prints the ratio of the last two. Run builds the engine scene under a temporary
 * folder; its local Frame changes pitches and group volumes and steps the host, and Measure.Repeat
 * drives it. The plain mixer gets the same clips and the same formulas for pitch and gain, so a
 * change to one side's scene needs the same change on the other, or the ratio no longer compares
 * like with like.
 */
using Inkline.Engine.Audio;
using Inkline.Engine.Core;
using Inkline.Engine.Hosting;

namespace Inkline.Bench;

/// <summary>
/// The software mix in steady state: 32 looping sources (mono and stereo, other rates than the
/// output's, pitches changed every frame) in two groups, 1/60 s per frame: headless with nobody
/// listening (the voices only move on), then mixed into a capture as for an output, against the
/// same sources mixed by a plain loop (<see cref="RawMixer"/>).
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
                // Index parity picks both clip and group, so group 0 holds the 16 mono sources and
                // group 1 the 16 stereo ones; the plain mixer's sources below follow the same
                // rule.
                var source = engine.Objects.Create("Source" + i).AddComponent<AudioSource>();
                source.clip = i % 2 == 0 ? mono : stereo;
                source.output = groups[i % 2];
                source.loop = true;
                source.volume = 0.5f;
                source.Play();
                sources[i] = source;
            }

            var frame = 0;
            void Frame()
            {
                frame++;
                for (var i = 0; i < Sources; i += 4)
                {
                    // Every fourth source, 8 in all, gets a pitch between 0.5 and 2.975: at frame
                    // 60, source 0 gets 0.5 + 60 / 40 = 2.
                    sources[i].pitch = 0.5f + ((frame + i) % 100 / 40f);
                }

                groups[frame % 2].SetFloat("volume", -(frame % 30));
                host.Step();
            }

            var (ms, bytes) = Measure.Repeat(240, 6000, Frame);
            output.WriteLine($"{Sources} sources, {AudioSystem.SampleRate} Hz stereo, {HeadlessHost.FrameSeconds * AudioSystem.SampleRate:0} frames per game frame");
            output.WriteLine($"frame, nobody listening (voices move on, settings handed over): {ms:0.000} ms, {bytes:0.#} bytes allocated");

            double mixed;
            using (engine.Audio.Capture())
            {
                (mixed, _) = Measure.Repeat(240, 3000, Frame);
            }

            var raw = new RawMixer(AudioSystem.SampleRate);
            for (var i = 0; i < Sources; i++)
            {
                var clip = i % 2 == 0 ? mono : stereo;
                raw.Add(clip.Samples, clip.Channels, clip.SampleRate, i % 2);
            }

            var block = new float[(int)Math.Round(HeadlessHost.FrameSeconds * AudioSystem.SampleRate) * 2];
            var rawFrame = 0;
            var (plain, _) = Measure.Repeat(240, 3000, () =>
            {
                rawFrame++;
                for (var i = 0; i < Sources; i += 4)
                {
                    raw.Pitches[i] = 0.5f + ((rawFrame + i) % 100 / 40f);
                }

                // The engine's decibels turned into a factor: at frame 20 the engine's group gets
                // -20, this one 10^(-20 / 20) = 0.1.
                raw.GroupGains[rawFrame % 2] = MathF.Pow(10, -(rawFrame % 30) / 20f);
                raw.Mix(block);
            });
            output.WriteLine($"audio: inkline {mixed:0.000} ms/frame, raw {plain:0.000} ms/frame, ratio {mixed / plain:0.00}");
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
            // Integer division gives both channels of a frame the same value, and 440 whole cycles
            // fill the one second of samples, so the loop joins without a jump.
            samples[i] = 0.25f * MathF.Sin(2 * MathF.PI * 440 * (i / channels) / rate);
        }

        return samples;
    }
}
