using System.Numerics;

namespace Inkline.Tools.Solver;

/// <summary>
/// One stroke of a candidate solution, tied to an event: a curve in a drawing area (its numbers for
/// <see cref="StrokeShape.Curve"/>), a straight stroke from <see cref="From"/> to <see cref="To"/>, or
/// a single tap at <see cref="From"/> that only lets a tutorial stop go on.
/// </summary>
public sealed record StrokePlan(AttemptEvent Tie, AreaRect Area, double[]? Curve, Vector2 From, Vector2? To = null)
{
    /// <summary>Frames after a slowdown entry before the press, as a quick player would.</summary>
    public const int EntryDelay = 10;

    /// <summary>Frames after a tutorial stop before the tap, time enough to read the card.</summary>
    public const int StopDelay = 45;

    public static StrokePlan CurveIn(AttemptEvent tie, AreaRect area, double[] curve) => new(tie, area, curve, default);

    public static StrokePlan Straight(AttemptEvent tie, Vector2 from, Vector2 to) => new(tie, default, null, from, to);

    /// <summary>A tap that only lets a stop go on: above the car, outside every drawing area.</summary>
    public static StrokePlan TapFor(AttemptEvent tie, IReadOnlyList<AreaRect> areas)
    {
        var car = new Vector2(tie.X, tie.Y);
        Vector2[] offsets = [new(0, 4.5f), new(0, 7), new(-4, 4.5f), new(4, 4.5f), new(0, -3)];
        var tap = offsets.Select(o => car + o).FirstOrDefault(p => !areas.Any(a => a.Contains(p)), car + offsets[0]);
        return new StrokePlan(tie, default, null, tap);
    }

    public StrokeData ToData() => StrokeData.From(
        Tie.Stop ? 1 : Tie.Ordinal,
        Tie.Stop ? Tie.Ordinal : 0,
        Tie.Stop ? StopDelay : EntryDelay,
        Curve != null ? StrokeShape.Curve(Curve, Area) : To is { } to ? StrokeShape.Straight(From, to) : [From]);
}
