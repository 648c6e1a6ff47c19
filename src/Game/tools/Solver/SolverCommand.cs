/*
 * Turns parsed options into one of three runs: a worker loop, the shortcut report or solving
 * stages. The worker case is settled first; the other two share one attempt pool and one solver,
 * and the pool is disposed on return. Solving goes stage by stage, so a stage that fails is
 * counted and the rest still run.
 */
using Inkline.Engine.Core;
using Inkline.Stage.Replay;
using Inkline.Tools.Verify;

namespace Inkline.Tools.Solver;

/// <summary>The command line's stage solver, its shortcut report and its worker processes.</summary>
public static class SolverCommand
{
    /// <param name="optionsFor">The quiet headless set-up for a content folder and a data folder.</param>
    /// <param name="settings">The --set overrides, passed on to the workers.</param>
    /// <returns>The process exit code: 1 when a stage was not solved or could not be written.</returns>
    public static int Run(SolverOptions options, Func<string, string, EngineOptions> optionsFor, IReadOnlyList<string> settings, TextWriter output)
    {
        var content = options.ContentRoot();
        // Fixes the content folder, leaving the data folder to whoever starts a game.
        EngineOptions OptionsFor(string folder) => optionsFor(content, folder);
        // This has to precede the checks below: a worker's arguments name neither solving nor
        // shortcuts and would be rejected there.
        if (options.Worker)
        {
            return SolveWorker.Run(OptionsFor);
        }

        // Comparing the two null tests rejects both options together as well as neither. Writing
        // without solving is refused even when shortcuts were asked for, and its message takes
        // precedence.
        if (options.Solve == null == (options.Shortcuts == null) || (options.Write && options.Solve == null))
        {
            throw new LaunchException(options.Write && options.Solve == null ? "--write goes with --solve-stages" : "--solve-stages and --shortcuts: give one of them");
        }

        var jobs = options.Jobs ?? Environment.ProcessorCount;
        if (jobs < 1 || options.Evaluations < 1)
        {
            throw new LaunchException(jobs < 1 ? "--jobs: give at least 1" : "--evaluations: give at least 1");
        }

        var budget = new SolveBudget(Evaluations: options.Evaluations);
        // A single job plays in this process and starts no workers.
        using var pool = jobs == 1 ? (IAttemptPool)new InProcessPool(OptionsFor) : new WorkerPool(jobs, WorkerArguments(content, settings));
        var solver = new StageSolver(pool, budget);
        if (options.Shortcuts is { } shortcuts)
        {
            return ShortcutReport.Run(Stages(shortcuts, OptionsFor), solver, pool, OptionsFor, options.Report ?? ShortcutReport.DefaultFile, output);
        }

        var build = StageVerifier.InFreshGame(OptionsFor, host => host.Engine.Scenes.Build);
        var failed = 0;
        foreach (var stage in Stages(options.Solve!, OptionsFor))
        {
            var index = build.IndexOf(stage);
            // Besides names not found, this turns away scenes that stand in the build before the
            // first replayable stage.
            if (index < StageReplay.FirstBuildIndex)
            {
                output.WriteLine($"{stage}: NOT solved - no stage of that name in the build");
                failed++;
                continue;
            }

            // The evaluation limit applies to each stage separately, because the solver counts
            // from the pool's total at its start.
            var result = solver.Solve(stage);
            output.WriteLine(result);
            if (!result.Solved)
            {
                failed++;
            }
            else if (options.Write)
            {
                // The build's path for the scene has no extension, so it is added here.
                var sceneFile = Path.Combine(content, build.PathOf(index) + ".json");
                output.WriteLine(StageWriter.Write(content, stage, sceneFile, result.Best!));
            }
        }

        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// An empty list stands for all stages; null must be ruled out by the caller.
    /// </summary>
    private static IReadOnlyList<string> Stages(IReadOnlyList<string> names, Func<string, EngineOptions> optionsFor) =>
        names.Count > 0 ? names : StageVerifier.AllStages(optionsFor);

    /// <summary>
    /// Each setting gets its own flag, so a=1 and b=2 become --set a=1 --set b=2. Workers need the
    /// same content and settings to play the same game as this process.
    /// </summary>
    private static List<string> WorkerArguments(string content, IReadOnlyList<string> settings) =>
        ["--solve-worker", "--content", content, .. settings.SelectMany(s => new[] { "--set", s })];
}
