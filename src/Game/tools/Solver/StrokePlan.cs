using System.Numerics;

namespace Inkline.Tools.Solver;

/// <summary>
/// One stroke of a candidate solution: the event it is tied to, and either a curve in a drawing
/// area (its numbers for <see cref="StrokeShape.Curve"/>) or a single tap that only lets a
/// tutorial stop go on.
/// </summary>
public sealed record StrokePlan(AttemptEvent Tie, AreaRect Area, double[]? Curve, Vector2 Tap)
{
    /// <summary>Frames after a slowdown entry before the press, as a quick player would.</summary>
    public const int EntryDelay = 10;

    /// <summary>Frames after a tutorial stop before the tap, time enough to read the card.</summary>
    public const int StopDelay = 45;

    public StrokeData ToData() => StrokeData.From(
        Tie.Stop ? 1 : Tie.Ordinal,
        Tie.Stop ? Tie.Ordinal : 0,
        Tie.Stop ? StopDelay : EntryDelay,
        Curve == null ? [Tap] : StrokeShape.Curve(Curve, Area));
}
