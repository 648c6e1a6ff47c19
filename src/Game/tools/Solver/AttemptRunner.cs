using Inkline.Engine.Core;
using Inkline.Stage.Replay;
using Inkline.Tools.Verify;

namespace Inkline.Tools.Solver;

/// <summary>Plays one attempt in a fresh headless game of this process.</summary>
public static class AttemptRunner
{
    /// <summary>A won stage takes a few thousand frames; an attempt that lasts far longer is a car held somewhere.</summary>
    public const int MaxFrames = 15000;

    public static AttemptOutcome Run(AttemptRequest request, Func<string, EngineOptions> optionsForDataFolder) =>
        StageVerifier.InFreshGame(optionsForDataFolder, host =>
        {
            var solution = request.ToSolution();
            var pointer = new SolutionPointer(solution);
            var watch = new AttemptWatch(host.Engine, pointer, solution, request.MeasureFrom);
            var result = StageReplay.Run(host, request.Stage, pointer, watch.AfterStep, MaxFrames);
            return watch.Outcome(result);
        });
}
