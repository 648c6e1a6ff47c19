using Inkline.Engine.Core;

namespace Inkline.Tools.Solver;

/// <summary>Plays attempts one after another in this process (the game's managers are process-wide, so one at a time).</summary>
public sealed class InProcessPool(Func<string, EngineOptions> optionsForDataFolder) : IAttemptPool
{
    public int Played { get; private set; }

    public IReadOnlyList<AttemptOutcome> Play(IReadOnlyList<AttemptRequest> requests)
    {
        Played += requests.Count;
        return [.. requests.Select(r => AttemptRunner.Run(r, optionsForDataFolder))];
    }

    public void Dispose()
    {
    }
}
