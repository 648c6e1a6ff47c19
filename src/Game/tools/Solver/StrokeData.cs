using System.Numerics;
using Inkline.Stage.Replay;

namespace Inkline.Tools.Solver;

/// <summary>A solution stroke in a form that travels between processes: its points as x, y pairs.</summary>
public sealed record StrokeData(int Entry, int Stop, int Frame, float[] Points)
{
    public static StrokeData From(int entry, int stop, int frame, IEnumerable<Vector2> points) =>
        new(entry, stop, frame, [.. points.SelectMany(p => new[] { p.X, p.Y })]);

    public IEnumerable<Vector2> Positions => Enumerable.Range(0, Points.Length / 2).Select(i => new Vector2(Points[2 * i], Points[(2 * i) + 1]));

    public SolutionStroke ToStroke() => new() { entry = Entry, stop = Stop, frame = Frame, points = [.. Positions] };
}
