using System.Globalization;
using Inkline.Engine.Hosting;
using Inkline.Engine.Physics;
using Inkline.Tools.Verify;

namespace Inkline.Bench;

/// <summary>
/// The physics step on the shipped stages, each played through by its recorded solution: the
/// engine's whole fixed step (scene sync, the library's step, poses, trigger tracking and events)
/// against the library's own step on the same world in the same run.
/// </summary>
public sealed class StagePhysicsBench : IBenchmark
{
    public string Name => "physics-stages";

    public void Run(TextWriter output)
    {
        var options = (string folder) => Launcher.QuietOptions(new LaunchOptions(), folder);
        var stages = StageVerifier.AllStages(options);
        for (var i = 0; i < (Environment.GetEnvironmentVariable("BENCH_REPEAT") is { } r ? int.Parse(r, CultureInfo.InvariantCulture) : 1); i++)
        {
            Play(stages, options);
        }
        var (steps, engine, library) = Play(stages, options);
        var inkline = PhysicsTimings.Microseconds(engine) / steps;
        var raw = PhysicsTimings.Microseconds(library) / steps;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"physics: inkline {inkline:F1} us/step, raw {raw:F1} us/step, ratio {inkline / raw:F2} ({steps} steps over {stages.Count} stages)"));
    }

    private static (long Steps, long Engine, long Library) Play(List<string> stages, Func<string, Engine.Core.EngineOptions> options)
    {
        long steps = 0, engine = 0, library = 0;
        foreach (var stage in stages)
        {
            var folder = Path.Combine(Path.GetTempPath(), "inkline-bench", Guid.NewGuid().ToString("N"));
            GameStatics.ResetAll();
            using (var host = new HeadlessHost(options(folder)))
            {
                StageReplay.Run(host, stage);
                var timings = host.Engine.Physics.Timings;
                (steps, engine, library) = (steps + timings.Steps, engine + timings.EngineTicks, library + timings.LibraryTicks);
            }

            GameStatics.ResetAll();
            Directory.Delete(folder, recursive: true);
        }

        return (steps, engine, library);
    }
}
