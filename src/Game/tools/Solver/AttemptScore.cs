namespace Inkline.Tools.Solver;

/// <summary>How good an attempt is for the search; higher is better.</summary>
public static class AttemptScore
{
    /// <summary>
    /// A win above any loss, and the faster the better. A loss by the events it met and how near
    /// the car came to its next target; between losses that get no nearer, one that lifts the car
    /// or lasts longer is on its way to a jump.
    /// </summary>
    public static double Win(AttemptOutcome o) => o.Won
        ? 1e6 - (100.0 * o.Time)
        : (1000.0 * o.Events.Count) - (10 * Math.Min(o.Closest, 90)) + (3 * Math.Min(o.Rise, 5)) + Math.Min(o.GameTime, 20);

    /// <summary>As <see cref="Win"/>, with a win that takes the bonus above any that does not, and those by how near they came to it.</summary>
    public static double WinWithBonus(AttemptOutcome o) => !o.Won ? Win(o) : Win(o) + (o.Bonus ? 1e6 : -1000.0 * o.BonusDistance);

    /// <summary>As <see cref="Win"/> for the strokes before the bonus is taken: getting on as far, nearer the bonus is better, and taking it best.</summary>
    public static double OnWithBonus(AttemptOutcome o) => Win(o) + (o.BonusDistance == 0 ? 500 : -20 * Math.Min(o.BonusDistance, 20));
}
