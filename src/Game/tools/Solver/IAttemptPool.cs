namespace Inkline.Tools.Solver;

/// <summary>Plays batches of attempts, each in a fresh game, and counts them.</summary>
public interface IAttemptPool : IDisposable
{
    /// <summary>Attempts played so far.</summary>
    int Played { get; }

    /// <summary>The outcomes, in the order of the requests.</summary>
    IReadOnlyList<AttemptOutcome> Play(IReadOnlyList<AttemptRequest> requests);
}
