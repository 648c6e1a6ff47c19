using Inkline.Elements;
using Inkline.Engine.Core;
using Inkline.Engine.Input;

namespace Inkline.Stage.Replay;

/// <summary>
/// Plays a recorded solution as the pointer: each stroke starts a set number of frames after the
/// car's front wheel enters a slowdown zone for the stroke's entry, or after the car is held at a
/// tutorial stop, so the replay follows the car whatever the frame rate or the time the car takes
/// to get there.
/// </summary>
public sealed class SolutionPointer(StageSolution solution) : IPointerSource
{
    private readonly List<(long Start, SolutionStroke Stroke)> scheduled = [];
    private readonly List<MegaStopTrigger> stopBuffer = [];
    private bool wasInside;
    private bool wasStopped;
    private int entries;
    private int stops;
    private PointerSample last;

    /// <summary>How many times the front wheel has entered a slowdown zone.</summary>
    public int Entries => entries;

    /// <summary>How many times the car has been held at a tutorial stop.</summary>
    public int Stops => stops;

    /// <summary>The front wheel was inside a slowdown zone at the last read.</summary>
    public bool InSlowdown => wasInside;

    /// <summary>The car was held at a tutorial stop at the last read.</summary>
    public bool AtStop => wasStopped;

    public PointerSample Read(long frame)
    {
        var inside = SlowdownTrigger.insideSlowdown;
        if (inside && !wasInside)
        {
            entries++;
            Schedule(frame, stroke => stroke.stop == 0 && stroke.entry == entries);
        }

        wasInside = inside;
        var stopped = AtTutorialStop();
        if (stopped && !wasStopped)
        {
            stops++;
            Schedule(frame, stroke => stroke.stop == stops);
        }

        wasStopped = stopped;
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

    private void Schedule(long frame, Func<SolutionStroke, bool> startsNow)
    {
        foreach (var stroke in solution.strokes)
        {
            if (startsNow(stroke))
            {
                scheduled.Add((frame + stroke.frame, stroke));
            }
        }
    }

    private bool AtTutorialStop()
    {
        if (GameEngine.Current is not { } engine)
        {
            return false;
        }

        stopBuffer.Clear();
        engine.Objects.FindObjectsOfType(stopBuffer);
        return stopBuffer.Exists(stop => stop.tutorialActive);
    }
}
