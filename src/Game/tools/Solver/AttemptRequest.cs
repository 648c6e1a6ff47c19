using Inkline.Stage.Replay;

namespace Inkline.Tools.Solver;

/// <summary>
/// One attempt to play: a stage and the strokes, as in a recorded solution. The distances the
/// outcome reports are taken only once <see cref="MeasureFrom"/> events have been seen, so that
/// they show what the last stroke did.
/// </summary>
public sealed record AttemptRequest(string Stage, IReadOnlyList<StrokeData> Strokes, int MeasureFrom)
{
    public StageSolution ToSolution() => new() { strokes = [.. Strokes.Select(s => s.ToStroke())] };
}
