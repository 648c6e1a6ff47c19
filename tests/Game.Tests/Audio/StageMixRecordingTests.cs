using System.Globalization;
using Inkline.Engine.Audio;
using Inkline.Engine.Core;
using Inkline.Tests.Support;
using Xunit.Abstractions;

namespace Inkline.Tests.Audio;

/// <summary>
/// The game's real sound output while a stage plays itself: its theme, the engine, the pen, the
/// spawn and the win over one another, recorded by openal-soft's wave writer in floating point so
/// that anything past full scale shows as it is instead of being cut off.
/// </summary>
public sealed class StageMixRecordingTests(ITestOutputHelper output)
{
    private const int Rate = 48000;

    [DisplayFact]
    public void A_stage_with_its_music_and_effects_never_clips_the_mix()
    {
        var folder = Path.Combine(Path.GetTempPath(), "inkline-game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var wav = Path.Combine(folder, "Capture.wav");
        var conf = Path.Combine(folder, "alsoft.conf");
        File.WriteAllText(conf, $"""
            [general]
            drivers = wave
            channels = stereo
            sample-type = float32
            frequency = {Rate}
            dither = false

            [wave]
            file = {wav}
            """);

        var (exitCode, log) = GameProcess.Run(
            new Dictionary<string, string> { ["ALSOFT_CONF"] = conf },
            "--scene", "Stage1", "--replay", "--frames", "720", "--data-dir", Path.Combine(folder, "data"));
        Assert.True(exitCode == 0, log);

        using var reader = new GameEngine(new EngineOptions { ContentRoot = folder, DataFolder = Path.Combine(folder, "reader"), EchoLogToConsole = false, Headless = true });
        var mix = reader.Resources.LoadRequired<AudioClip>("Capture");
        var peak = mix.Samples.Max(Math.Abs);
        var lufs = Loudness.IntegratedLufs(mix);
        var truePeak = Loudness.TruePeakDb(mix);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"recorded {mix.LengthSeconds:0.0} s: {lufs:0.0} LUFS, sample peak {20 * Math.Log10(peak):0.0} dBFS, true peak {truePeak:0.0} dBTP"));

        Assert.True(mix.LengthSeconds > 6, $"only {mix.LengthSeconds:0.0} s were recorded");
        Assert.InRange(lufs, -40, -12);
        Assert.True(peak < 1f, $"the mix reached {peak:0.000} of full scale");
        Assert.True(truePeak < 0, $"the mix's true peak is {truePeak:0.0} dBTP");
    }
}
