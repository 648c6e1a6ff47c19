using Inkline.Tests.Support;

namespace Inkline.Tests;

/// <summary>A machine without a sound device: the game says once that it runs silent, and nothing else speaks for it.</summary>
public sealed class SilentSoundTests
{
    [DisplayFact]
    public void Without_a_sound_device_only_the_games_own_line_is_printed()
    {
        var folder = Path.Combine(Path.GetTempPath(), "inkline-game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var noDevices = Path.Combine(folder, "alsa.conf");
        File.WriteAllText(noDevices, string.Empty);

        // OpenAL may only use ALSA, and ALSA knows no device at all, whatever this machine has.
        var (exitCode, output) = GameProcess.Run(
            new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "alsa", ["ALSA_CONFIG_PATH"] = noDevices },
            "--frames", "3", "--data-dir", folder);

        Assert.Equal(0, exitCode);
        Assert.Single(output.Split('\n'), l => l.StartsWith("No sound device: the game runs silent", StringComparison.Ordinal));
        Assert.DoesNotContain("ALSA lib", output, StringComparison.Ordinal);
    }
}
