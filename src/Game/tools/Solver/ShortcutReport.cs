using Inkline.Engine.Core;

namespace Inkline.Tools.Solver;

public static class ShortcutReport
{
    public static int Run(IReadOnlyList<string> stages, StageSolver solver, IAttemptPool pool, Func<string, EngineOptions> optionsFor, TextWriter output) => 0;
}
