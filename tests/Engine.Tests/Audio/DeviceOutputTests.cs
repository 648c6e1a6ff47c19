/*
 * Plays one tone through a child process three times, at normal level, at -80 dB and at double
 * pitch, and measures what the device recorded. Capture writes an OpenAL configuration, runs
 * SoundCheck with it and waits for it to exit. The recordings land under the content root, so the
 * test can then load them as ordinary clips and measure their left channel with Signal.
 */
using System.Diagnostics;
using System.Globalization;
using Inkline.Engine.Audio;
using Inkline.Engine.Tests.Support;

namespace Inkline.Engine.Tests.Audio;

/// <summary>
/// The real output: a tone played through a mixer group on the OpenAL device, which openal-soft's
/// wave writer (chosen by ALSOFT_CONF) records to a file. The player runs in a child process
/// because OpenAL reads that setting once, when it loads.
/// </summary>
public sealed class DeviceOutputTests : IDisposable
{
    private const int Rate = 48000;
    private readonly TestContent content = new();

    public void Dispose() => content.Dispose();

    [OpenAlFact]
    public async Task A_tone_through_a_mixer_group_reaches_the_device_at_its_level_and_pitch()
    {
        TestWav.Write(Path.Combine(content.ContentRoot, "Audio/Tone.wav"), TestWav.Tone(440, 1, 44100, amplitude: 0.5f), 1, 44100);
        content.With("Audio/Effects.json", """{ "mixer": { "volume": 0 } }""");

        // The runs can overlap because each name has its own configuration, data folder and
        // recording; they share only the tone and the mixer file.
        await Task.WhenAll(Capture("Loud", 0, 1), Capture("Muted", -80, 1), Capture("High", 0, 2));

        using var host = content.Host();
        float[] Left(string name) => Signal.Channel(host.Engine.Resources.LoadRequired<AudioClip>("Captures/" + name).Samples, 0);
        var loud = Left("Loud");
        var muted = Left("Muted");
        var high = Left("High");
        Assert.True(loud.Length > Rate / 2 && muted.Length > Rate / 2, "the device recorded at least half a second");

        // A fifth of a second (9600 samples) from the loudest part leaves out silence around the
        // tone. Amplitude 0.5 should give an RMS near 0.354.
        var steady = Signal.Loudest(loud, Rate / 5);
        Assert.InRange(Signal.Rms(steady), 0.3f, 0.4f);
        Assert.InRange(Signal.Frequency(steady, Rate), 431, 449);

        // At -80 dB the gain is 0.0001, so a 0.5 peak falls to 0.00005, under the limit.
        Assert.True(Signal.Peak(muted) < 1e-4f, $"at -80 dB the device got a peak of {Signal.Peak(muted)}");

        var pitched = Signal.Loudest(high, Rate / 5);
        Assert.InRange(Signal.Rms(pitched), 0.3f, 0.4f);
        // Pitch 2 doubles 440 Hz to 880 Hz, with about 2% allowed either way.
        Assert.InRange(Signal.Frequency(pitched, Rate), 862, 898);
    }

    private async Task Capture(string name, float decibels, float pitch)
    {
        var wav = Path.Combine(content.ContentRoot, "Captures", name + ".wav");
        Directory.CreateDirectory(Path.GetDirectoryName(wav)!);
        var conf = Path.Combine(content.Root, name + ".conf");
        File.WriteAllText(conf, $"""
            [general]
            drivers = wave
            channels = stereo
            sample-type = int16
            frequency = {Rate}
            dither = false

            [wave]
            file = {wav}
            """);

        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Numbers are formatted with the invariant culture so that 1.2 or a level never gets a
        // decimal comma from the machine's locale.
        foreach (var argument in new[]
        {
            Path.Combine(AppContext.BaseDirectory, "SoundCheck.dll"), content.ContentRoot, Path.Combine(content.DataFolder, name),
            "Audio/Tone", "Audio/Effects", decibels.ToString(CultureInfo.InvariantCulture), pitch.ToString(CultureInfo.InvariantCulture), "1.2",
        })
        {
            start.ArgumentList.Add(argument);
        }

        // Set on the child only, so the test process and the parallel runs keep their own
        // settings.
        start.Environment["ALSOFT_CONF"] = conf;
        using var process = Process.Start(start)!;
        // Both pipes are read from before the wait; a child that filled an unread pipe would block
        // and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // Cancelling the wait does not stop the child, so it is killed with its descendants
            // before the timeout fails the test.
            process.Kill(entireProcessTree: true);
            throw;
        }

        Assert.True(process.ExitCode == 0, $"SoundCheck {name} exited with {process.ExitCode}: {await output}{await errors}");
    }
}
