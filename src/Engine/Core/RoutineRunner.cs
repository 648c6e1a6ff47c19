/*
 * Steps iterators until they end, fail or are stopped. Start runs a body at once up to its first
 * yield, and RunFrame later resumes those whose wait is over, both through Advance. A routine is
 * held in two lists, the runner's and its owner's; stopping clears IsRunning and the owner's
 * entry, while the runner's own entry stays until the end of RunFrame.
 */
using System.Collections;

namespace Inkline.Engine.Core;

/// <summary>Runs the timed routines of all components, in the order they were started.</summary>
public sealed class RoutineRunner
{
    private readonly GameEngine engine;
    private readonly List<Routine> running = [];

    internal RoutineRunner(GameEngine engine) => this.engine = engine;

    /// <summary>
    /// Filters by flag because stopped routines stay in the list until the next RunFrame sweeps
    /// them out.
    /// </summary>
    public int Count => running.Count(r => r.IsRunning);

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        // On an inactive object the body is not run at all; the caller gets a routine that is
        // already over.
        if (!owner.SceneObject.ActiveInHierarchy)
        {
            routine.IsRunning = false;
            return routine;
        }

        owner.Routines ??= [];
        owner.Routines.Add(routine);
        // Added before the first step, so a routine started from inside this body comes after it
        // in the order.
        running.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void Stop(Routine routine)
    {
        routine.IsRunning = false;
        routine.Owner.Routines?.Remove(routine);
    }

    /// <summary>
    /// Leaves the runner's list alone, so it can be called from a hook or a routine body while
    /// RunFrame is walking that list.
    /// </summary>
    internal void StopAll(Component owner)
    {
        if (owner.Routines == null)
        {
            return;
        }

        foreach (var routine in owner.Routines)
        {
            routine.IsRunning = false;
        }

        owner.Routines.Clear();
    }

    /// <summary>Resumes every routine whose wait is over; routines started meanwhile wait for the next frame.</summary>
    internal void RunFrame()
    {
        // Taken once, so routines added during the loop are left out. The list only grows until
        // the sweep below, which keeps the indexes valid.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = running[i];
            if (!routine.IsRunning)
            {
                continue;
            }

            if (routine.Waiting != null && !routine.Waiting.IsDone(engine.Time))
            {
                continue;
            }

            Advance(routine);
        }

        running.RemoveAll(r => !r.IsRunning);
    }

    private void Advance(Routine routine)
    {
        routine.Waiting = null;
        bool more;
        try
        {
            more = routine.Body.MoveNext();
        }
        catch (Exception e)
        {
            // A failing body ends only its own routine; the others still run this frame.
            engine.Log.Write($"Routine of {routine.Owner.GetType().Name} on '{routine.Owner.SceneObject.PathInHierarchy}' failed: {e}");
            more = false;
        }

        // The body may have stopped its own routine, for instance by deactivating its object, so
        // whatever it yielded is dropped.
        if (!routine.IsRunning)
        {
            return;
        }

        if (!more)
        {
            Stop(routine);
            return;
        }

        switch (routine.Body.Current)
        {
            case null:
                break;
            case IWait wait:
                wait.Begin(engine.Time);
                routine.Waiting = wait;
                break;
            // As with null, no wait is stored, so the body resumes on the next RunFrame.
            default:
                break;
        }
    }
}
