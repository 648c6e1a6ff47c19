namespace Inkline.Tools.Solver;

/// <summary>How hard the solver tries on one stage.</summary>
/// <param name="Evaluations">Attempts at most, over all phases.</param>
/// <param name="Population">Attempts per generation of the search.</param>
/// <param name="WinGenerations">Generations per stroke and drawing area while looking for a way on.</param>
/// <param name="FastGenerations">Generations spent making a win faster.</param>
/// <param name="BonusGenerations">Generations spent on a win that also takes the bonus.</param>
public sealed record SolveBudget(int Evaluations = 4000, int Population = 32, int WinGenerations = 24, int FastGenerations = 12, int BonusGenerations = 20);
