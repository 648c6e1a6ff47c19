using System.Globalization;

namespace Inkline.Tools.Solver;

/// <summary>What the solver found for one stage: the fastest win, the fastest that takes the bonus, and its effort.</summary>
public sealed record SolveResult(string Stage, Candidate? Fastest, Candidate? WithBonus, int Evaluations, TimeSpan WallTime, string Failure = "")
{
    public bool Solved => Fastest != null;

    /// <summary>The solution worth recording: the bonus one when there is one.</summary>
    public Candidate? Best => WithBonus ?? Fastest;

    public override string ToString()
    {
        var effort = string.Create(CultureInfo.InvariantCulture, $"{Evaluations} evaluations, {WallTime.TotalSeconds:F1} s ({Evaluations / Math.Max(WallTime.TotalSeconds, 1e-3):F0} a second)");
        if (Fastest is not { } fastest)
        {
            return $"{Stage}: NOT solved - {Failure}; {effort}";
        }

        var best = Best!;
        var strokes = best.Plans.Count;
        var bonus = WithBonus is { } b
            ? string.Create(CultureInfo.InvariantCulture, $"bonus taken in {b.Outcome.Time:F2} s")
            : fastest.Outcome.StageHasBonus ? "bonus not found" : "no bonus on the stage";
        return string.Create(
            CultureInfo.InvariantCulture,
            $"{Stage}: solved - fastest {fastest.Outcome.Time:F2} s, {fastest.Outcome.Stars} {(fastest.Outcome.Stars == 1 ? "star" : "stars")}, {bonus}, {strokes} {(strokes == 1 ? "stroke" : "strokes")}, {effort}");
    }
}
