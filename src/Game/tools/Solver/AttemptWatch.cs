using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Physics;
using Inkline.Engine.Rendering;
using Inkline.Stage;
using Inkline.Stage.Replay;
using Inkline.Tools.Verify;

namespace Inkline.Tools.Solver;

/// <summary>
/// Watches one replay frame by frame for what the search needs beyond win or loss: the events met,
/// where the car was at each, how close it came to its next target and to the bonus, and how high it
/// rose after the stroke looked at.
/// </summary>
internal sealed class AttemptWatch(GameEngine engine, SolutionPointer pointer, StageSolution solution, int measureFrom)
{
    private readonly List<AttemptEvent> events = [];
    private readonly List<AreaRect> areas = [];
    private readonly List<AreaRect> zones = [];
    private readonly HashSet<int> visited = [];
    private Vector2? goal;
    private Vector2? bonus;
    private Rigidbody? car;
    private StageController? controller;
    private bool laidOut;
    private float closest = float.PositiveInfinity;
    private float bonusDistance = float.PositiveInfinity;
    private float? measuredFrom;
    private float rise;

    /// <summary>Null to go on; why the attempt is over once the car waits at a tutorial stop that no stroke answers.</summary>
    public string? AfterStep()
    {
        if (!laidOut)
        {
            LayOut();
        }

        car ??= engine.Objects.FindObjectOfType<CarSpawner>()?.spawnedCar?.GetComponent<Rigidbody>();
        if (car == null)
        {
            return null;
        }

        var at = car.Position;
        while (pointer.Entries + pointer.Stops > events.Count)
        {
            var stop = pointer.Stops > events.Count(e => e.Stop);
            events.Add(new AttemptEvent(stop, stop ? pointer.Stops : pointer.Entries, at.X, at.Y, car.Velocity.X < 0 ? -1 : 1));
            if (events.Count == measureFrom && zones.Count > 0)
            {
                // The zone of the event itself is behind the car, not ahead of it.
                visited.Add(Enumerable.Range(0, zones.Count).MinBy(i => zones[i].DistanceTo(at)));
            }
        }

        if (bonus is { } b)
        {
            bonusDistance = controller?.bonusPointGathered == true ? 0 : MathF.Min(bonusDistance, Vector2.Distance(at, b));
        }

        for (var i = 0; i < zones.Count; i++)
        {
            if (events.Count < measureFrom && zones[i].Contains(at))
            {
                visited.Add(i);
            }
            else if (events.Count >= measureFrom && !visited.Contains(i))
            {
                closest = MathF.Min(closest, zones[i].DistanceTo(at));
            }
        }

        if (events is [.., { Stop: true } held] && !solution.strokes.Exists(s => s.stop == held.Ordinal))
        {
            return $"held at tutorial stop {held.Ordinal}, which no stroke answers";
        }

        if (events.Count >= measureFrom)
        {
            measuredFrom ??= at.Y;
            rise = MathF.Max(rise, at.Y - measuredFrom.Value);
            if (goal is { } g)
            {
                closest = MathF.Min(closest, Vector2.Distance(at, g));
            }
        }

        return null;
    }

    public AttemptOutcome Outcome(ReplayResult result) => new(
        result.Won, result.Time, result.Stars, result.Bonus, result.Frames, result.Detail, events,
        float.IsFinite(closest) ? closest : AttemptOutcome.Unmeasured, float.IsFinite(bonusDistance) ? bonusDistance : AttemptOutcome.Unmeasured, rise, (float)engine.Time.Time, areas);

    private void LayOut()
    {
        laidOut = true;
        controller = engine.Objects.FindObjectOfType<StageController>();
        foreach (var o in engine.Objects.All)
        {
            var p = o.Transform.Position;
            var centre = new Vector2(p.X, p.Y);
            var size = o.GetComponent<SpriteRenderer>()?.DrawnSize ?? Vector2.Zero;
            switch (o.Tag)
            {
                case "DrawableTag":
                    areas.Add(AreaRect.Around(centre, size));
                    break;
                case "SlowDownTag":
                    zones.Add(AreaRect.Around(centre, size));
                    break;
                case "EndTag":
                    goal ??= centre;
                    break;
                case "BonusTag":
                    bonus ??= centre;
                    break;
            }
        }
    }
}
