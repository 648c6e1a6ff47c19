namespace Inkline.Tools.Solver;

/// <summary>Strokes that were played, and how the attempt went.</summary>
public sealed record Candidate(IReadOnlyList<StrokePlan> Plans, AttemptOutcome Outcome)
{
    public IReadOnlyList<StrokeData> Strokes => [.. Plans.Select(p => p.ToData())];
}
