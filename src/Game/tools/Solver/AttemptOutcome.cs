namespace Inkline.Tools.Solver;

/// <summary>
/// How one attempt went: the result, the events it met, and how close the car came to what it
/// should reach next (<see cref="Closest"/>: the nearest slowdown zone it had not been in yet, or
/// the goal) and to the bonus, how high it rose above where it was
/// when measuring began, and how long the attempt lasted in game seconds.
/// </summary>
public sealed record AttemptOutcome(
    bool Won,
    float Time,
    int Stars,
    bool Bonus,
    long Frames,
    string Detail,
    IReadOnlyList<AttemptEvent> Events,
    float Closest,
    float BonusDistance,
    float Rise,
    float GameTime,
    IReadOnlyList<AreaRect> DrawingAreas)
{
    /// <summary>The distance reported for what was never measured: a stage without a bonus, a target never looked at.</summary>
    public const float Unmeasured = 1000;

    public bool StageHasBonus => BonusDistance < Unmeasured;
}
