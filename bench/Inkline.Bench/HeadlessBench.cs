using System.Diagnostics;
using System.Globalization;
using Inkline.Tools.Verify;

namespace Inkline.Bench;

/// <summary>
/// The stage verifier's pace: every stage's recorded solution replayed headless, each in a fresh
/// game, as `--verify-stages` does, once to warm up and once measured. A headless frame stands for
/// 1/60 s of play, so the figure is play time over wall time.
/// </summary>
public sealed class HeadlessBench : IBenchmark
{
    public string Name => "headless";

    public void Run(TextWriter output)
    {
        var options = (string folder) => Launcher.QuietOptions(new LaunchOptions(), folder);
        StageVerifier.Run([], options, TextWriter.Null);

        var watch = Stopwatch.StartNew();
        var stages = StageVerifier.AllStages(options);
        long frames = 0;
        foreach (var stage in stages)
        {
            frames += StageVerifier.ReplayFresh(stage, options).Frames;
        }

        watch.Stop();
        var played = frames / 60.0;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"verify: {stages.Count} stages, {played:F1} s of play in {watch.Elapsed.TotalSeconds:F2} s, {played / watch.Elapsed.TotalSeconds:F0}x real time, {watch.Elapsed.TotalMilliseconds / stages.Count:F0} ms a stage"));
    }
}
