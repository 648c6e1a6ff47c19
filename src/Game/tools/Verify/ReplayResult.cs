/*
 * Formats the outcome culture-independently: a win prints its time, stars and bonus, a failure
 * only its detail, and the frame count stays out of both.
 */
using System.Globalization;

namespace Inkline.Tools.Verify;

/// <summary>How one replay of a stage's recorded solution ended.</summary>
public sealed record ReplayResult(string Stage, bool Won, string Detail, float Time = 0, int Stars = 0, bool Bonus = false, long Frames = 0)
{
    public override string ToString() => Won
        ? string.Create(CultureInfo.InvariantCulture, $"{Stage}: passed - won in {Time:F2} s, {Stars} {(Stars == 1 ? "star" : "stars")}, bonus {(Bonus ? "taken" : "missed")}")
        : $"{Stage}: FAILED - {Detail}";
}
