using System.Globalization;
using Inkline.Engine.Audio;
using Inkline.Tests.Support;
using Xunit.Abstractions;

namespace Inkline.Tests.Audio;

/// <summary>
/// Every shipped sound against the mix's rules: music and effects each at their own loudness, true
/// peaks under −1 dBFS, and no click where a loop wraps round or a one-shot starts and stops.
/// The loudness is the engine's BS.1770 meter (K-weighting, 400 ms blocks, absolute and relative gates).
/// Prints the figures of each file; a loop's length is the part that repeats, between its loop points.
/// </summary>
public sealed class SoundFileCheckTests(ITestOutputHelper output)
{
    private const double MusicLufs = -16;
    private const double EffectLufs = -18;
    private const double LoudnessTolerance = 1;
    private const double PeakLimit = -1;
    private const int Rate = 44100;
    private const double MinimumMusicSeconds = 120;

    /// <summary>Sounds that play in a loop; the rest are one-shots.</summary>
    private static readonly string[] Loops = ["Engine"];

    [Fact]
    public void Every_sound_file_keeps_its_level_peak_and_seam()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "Audio");
        using var game = new GameHost();
        var problems = new List<string>();
        output.WriteLine($"{"file",-24} {"length",8} {"rate",6} {"ch",2} {"LUFS",6} {"dBTP",6} {"seam step",10} {"its jolt",9} {"around",9}");
        foreach (var file in Directory.EnumerateFiles(folder).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var isMusic = name.StartsWith("Music", StringComparison.Ordinal);
            var loops = isMusic || Loops.Contains(name);
            var clip = game.Engine.Resources.LoadRequired<AudioClip>("Audio/" + name);
            var lufs = Loudness.IntegratedLufs(clip);
            var peak = Loudness.TruePeakDb(clip);
            var (step, jolt, around) = loops ? SeamStep(clip) : EdgeStep(clip);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{Path.GetFileName(file),-24} {(loops ? clip.LoopSeconds : clip.LengthSeconds),7:0.00}s {clip.SampleRate,6} {clip.Channels,2} {lufs,6:0.0} {peak,6:0.0} {step,10:0.00000} {jolt,9:0.00000} {around,9:0.00000}"));

            var target = isMusic ? MusicLufs : EffectLufs;
            // A blip shorter than a block may stay under the target where the peak limit holds it back.
            var heldByPeak = lufs < target && peak > PeakLimit - 1;
            if (Math.Abs(lufs - target) > LoudnessTolerance && !heldByPeak)
            {
                problems.Add($"{name}: {lufs:0.0} LUFS, not {target} ± {LoudnessTolerance}");
            }
            if (peak >= PeakLimit)
            {
                problems.Add($"{name}: true peak {peak:0.00} dBFS, not under {PeakLimit}");
            }
            if (jolt > (4 * around) + 0.002)
            {
                problems.Add($"{name}: a step of {step:0.0000} at its {(loops ? "loop point" : "ends")}, off the line by {jolt:0.0000} where {around:0.0000} is usual");
            }
            if (clip.SampleRate != Rate || (isMusic && (clip.Channels != 2 || clip.LoopSeconds < MinimumMusicSeconds)))
            {
                problems.Add($"{name}: {clip.SampleRate} Hz, {clip.Channels} channels, {clip.LengthSeconds:0.0} s");
            }
        }

        Assert.Empty(problems);
    }

    /// <summary>
    /// The jump from the loop's last frame back to its first, and how far the first frame lands from where
    /// the last two point (a click breaks that line), against how far each frame lands from that line
    /// in the 10 ms either side.
    /// </summary>
    private static (double Step, double Jolt, double Around) SeamStep(AudioClip clip)
    {
        var window = clip.SampleRate / 100;
        double step = 0;
        double jolt = 0;
        double sum = 0;
        var count = 0;
        for (var c = 0; c < clip.Channels; c++)
        {
            var loop = clip.LoopEnd - clip.LoopStart;
            double At(int frame) => clip.Samples[((clip.LoopStart + (((frame % loop) + loop) % loop)) * clip.Channels) + c];
            double Off(int frame) => At(frame) - ((2 * At(frame - 1)) - At(frame - 2));
            step = Math.Max(step, Math.Abs(At(0) - At(-1)));
            jolt = Math.Max(jolt, Math.Max(Math.Abs(Off(0)), Math.Abs(Off(1))));
            for (var i = -window; i < window; i++)
            {
                if (i is not (0 or 1))
                {
                    sum += Off(i) * Off(i);
                    count++;
                }
            }
        }

        return (step, jolt, Math.Sqrt(sum / count));
    }

    /// <summary>A one-shot rises from silence and falls back to it: its first and last samples against silence.</summary>
    private static (double Step, double Jolt, double Around) EdgeStep(AudioClip clip)
    {
        double step = 0;
        for (var c = 0; c < clip.Channels; c++)
        {
            step = Math.Max(step, Math.Max(Math.Abs(clip.Samples[c]), Math.Abs(clip.Samples[clip.Samples.Length - clip.Channels + c])));
        }

        return (step, step, 0);
    }
}
