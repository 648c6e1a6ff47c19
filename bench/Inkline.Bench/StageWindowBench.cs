using System.Diagnostics;
using System.Globalization;
using Inkline.Engine.Hosting;
using Inkline.Stage;
using Inkline.Stage.Replay;
using Inkline.Tools.Verify;

namespace Inkline.Bench;

/// <summary>
/// Real stages in a real window, vsync off, each played by its recorded solution (lines drawn in
/// slow motion, their particles, the car, scenery, HUD): the wall time of every frame while slow
/// motion is on, and its share of the 16.7 ms of a 60 Hz frame (at most two thirds leaves a third to spare). One window plays the stages in turn.
/// Needs a display (xvfb-run -a).
/// </summary>
public sealed class StageWindowBench : IBenchmark
{
    private const double FrameBudget = 1000.0 / 60;

    /// <summary>Frames after a stage loads that are left out (loading, the first upload of its art).</summary>
    private const int SettleFrames = 30;

    private static readonly string[] Stages = ["Stage1", "Stage15", "Stage30"];

    public string Name => "stage-window";

    public void Run(TextWriter output)
    {
        if (WindowHost.WhyNoDisplay() is { } reason)
        {
            output.WriteLine($"skipped: {reason}");
            return;
        }

        var data = Path.Combine(Path.GetTempPath(), "inkline-bench", Guid.NewGuid().ToString("N"));
        var options = Launcher.EngineOptionsFor(new LaunchOptions { DataDir = data }) with { EchoLogToConsole = false };
        var slowFrames = Stages.ToDictionary(s => s, _ => new List<double>());
        var next = 0;
        var sinceLoad = 0;
        var watch = Stopwatch.StartNew();
        var lastTick = 0L;
        StageController? controller = null;

        void LoadNext(Engine.Core.GameEngine engine)
        {
            if (next == Stages.Length)
            {
                engine.Quit();
                return;
            }

            var stage = Stages[next++];
            GameStatics.ResetAll();
            engine.Input.Source = new SolutionPointer(engine.Resources.LoadRequired<StageSolution>(StageSolution.Folder + stage));
            engine.Scenes.Load(stage);
            controller = null;
            sinceLoad = 0;
        }

        using (var window = new WindowHost(options, new WindowOptions
        {
            VSync = false,
            FixedFrameTime = 1f / 60,
            MaxFrames = Stages.Length * StageReplay.MaxFrames,
            OnStart = LoadNext,
            OnFrameDrawn = engine =>
            {
                var tick = watch.ElapsedTicks;
                var milliseconds = (tick - lastTick) * 1000.0 / Stopwatch.Frequency;
                lastTick = tick;
                controller ??= engine.Objects.FindObjectOfType<StageController>();
                if (controller == null || sinceLoad++ < SettleFrames)
                {
                    return;
                }

                if (engine.Time.Scale < 1)
                {
                    slowFrames[Stages[next - 1]].Add(milliseconds);
                }

                if (controller.stageWon || sinceLoad > StageReplay.MaxFrames)
                {
                    LoadNext(engine);
                }
            },
        }))
        {
            window.Run();
        }

        foreach (var (stage, frames) in slowFrames)
        {
            output.WriteLine(Line(stage, frames));
        }

        var all = slowFrames.Values.SelectMany(f => f).ToList();
        output.WriteLine($"stage-window: {Line("slow motion", all)}");
        GameStatics.ResetAll();
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string Line(string name, List<double> frames)
    {
        if (frames.Count == 0)
        {
            return $"{name}: no frame in slow motion";
        }

        frames.Sort();
        var mean = frames.Average();
        var p95 = frames[(int)(frames.Count * 0.95)];
        return string.Create(CultureInfo.InvariantCulture,
            $"{name}: {frames.Count} frames in slow motion, {mean:0.00} ms/frame (95th percentile {p95:0.00} ms), {100 * mean / FrameBudget:0}% of a 60 Hz frame");
    }
}
