using Inkline.Elements;
using Inkline.Engine.Input;

namespace Inkline.Stage.Replay;

/// <summary>
/// Plays a recorded solution as the pointer: each stroke starts a set number of frames after the
/// car's front wheel enters a slowdown zone for the stroke's entry, so the replay follows the car
/// whatever the frame rate or the time the car takes to get there.
/// </summary>
public sealed class SolutionPointer(StageSolution solution) : IPointerSource
{
    private readonly List<(long Start, SolutionStroke Stroke)> scheduled = [];
    private bool wasInside;
    private int entries;
    private PointerSample last;

    /// <summary>How many times the front wheel has entered a slowdown zone.</summary>
    public int Entries => entries;

    public PointerSample Read(long frame)
    {
        var inside = SlowdownTrigger.insideSlowdown;
        if (inside && !wasInside)
        {
            entries++;
            foreach (var stroke in solution.strokes)
            {
                if (stroke.entry == entries)
                {
                    scheduled.Add((frame + stroke.frame, stroke));
                }
            }
        }

        wasInside = inside;
        foreach (var (start, stroke) in scheduled)
        {
            var step = frame - start;
            if (step >= 0 && step < stroke.points.Count)
            {
                var p = stroke.points[(int)step];
                return last = new PointerSample(p, true, InWorld: true);
            }
        }

        return last = last with { Down = false };
    }
}
