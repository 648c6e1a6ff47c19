using System.Diagnostics;
using Inkline.Engine.Core;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Inkline.Engine.Physics.Simulation;

/// <summary>
/// The engine's own trigger contacts. After each step every trigger's shapes are tested against
/// the broad phase and then exactly, whatever the body types (static and kinematic included),
/// except that a pair of static shapes neither of which changed keeps its last answer. The
/// difference from the last step gives exit, enter and stay (a stay only where a component listens
/// for it). All exits of a step come before its enters and stays. A collider that goes away raises its exits at once. Events reach the
/// components of both objects, each told the other collider.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly IBroadPhase broadPhase;
    private readonly Layers layers;
    private readonly List<Collider> triggers = [];
    private readonly List<TriggerEvent> exits = [];
    private readonly List<TriggerEvent> events = [];
    private readonly List<TriggerEvent> pending = [];
    private readonly BroadPhaseQueryCallback onCandidate;
    private Collider querying = null!;
    private ShapeTag queryShape = null!;
    private AetherTransform queryTransform;
    private int stamp;
    private int round;
    private bool queryingAtRest;
    private int nextEvent;
    private bool flushing;

    /// <summary>Stopwatch ticks spent so far in the components' trigger hooks (game code, not the tracker's).</summary>
    public long HandlerTicks { get; private set; }

    public TriggerTracker(World world, Layers layers)
    {
        broadPhase = world.ContactManager.BroadPhase;
        this.layers = layers;
        onCandidate = OnCandidate;
    }

    public void Track(Collider trigger)
    {
        if (trigger.IsTrackedTrigger)
        {
            return;
        }

        trigger.IsTrackedTrigger = true;
        var index = triggers.Count;
        while (index > 0 && triggers[index - 1].Id > trigger.Id)
        {
            index--;
        }

        triggers.Insert(index, trigger);
    }

    /// <summary>The collider stops being a trigger: its overlaps end (delivered by <see cref="FlushPending"/>).</summary>
    public void Untrack(Collider trigger)
    {
        if (!trigger.IsTrackedTrigger)
        {
            return;
        }

        trigger.IsTrackedTrigger = false;
        triggers.Remove(trigger);
        foreach (var other in trigger.Overlaps)
        {
            if (!EnterStillQueued(trigger, other))
            {
                pending.Add(new TriggerEvent(TriggerPhase.Exit, trigger, other, 0, 0));
            }
        }

        trigger.Overlaps.Clear();

        // Whatever is still queued for it belongs to its time as a trigger.
        trigger.Generation++;
    }

    /// <summary>The collider leaves the world: every overlap it is part of ends (delivered by <see cref="FlushPending"/>).</summary>
    public void Leave(Collider collider)
    {
        Untrack(collider);
        foreach (var trigger in triggers)
        {
            if (trigger.Overlaps.Remove(collider) && !EnterStillQueued(trigger, collider))
            {
                pending.Add(new TriggerEvent(TriggerPhase.Exit, trigger, collider, 0, 0));
            }
        }
    }

    /// <summary>Delivers the exits of colliders that went away or stopped being triggers.</summary>
    public void FlushPending()
    {
        // A handler may make more shapes go away; the loop below picks their exits up in turn.
        if (flushing)
        {
            return;
        }

        flushing = true;
        try
        {
            for (var i = 0; i < pending.Count; i++)
            {
                Deliver(pending[i]);
            }
        }
        finally
        {
            pending.Clear();
            flushing = false;
        }
    }

    /// <summary>
    /// The round of trigger passes that a change to a collider's shapes made now is first seen in;
    /// a pair of static shapes that neither changed since the last round keeps last round's answer.
    /// </summary>
    public int NextRound => round + 1;

    /// <summary>Finds this step's overlaps and turns the differences into queued events.</summary>
    public void Compute()
    {
        round++;
        foreach (var trigger in triggers)
        {
            querying = trigger;
            queryingAtRest = trigger.TrackedRound == round - 1 && IsAtRest(trigger);
            trigger.TrackedRound = round;
            stamp++;
            var next = trigger.NextOverlaps;
            next.Clear();
            if (queryingAtRest)
            {
                KeepRestingOverlaps(trigger.Overlaps, next);
            }
            foreach (var fixture in trigger.Fixtures)
            {
                queryShape = (ShapeTag)fixture.Tag;
                fixture.Body.GetTransform(out queryTransform);
                fixture.Shape.ComputeAABB(out var box, ref queryTransform, 0);
                broadPhase.Query(onCandidate, ref box);
            }

            Difference(trigger, trigger.Overlaps, next);
            trigger.NextOverlaps = trigger.Overlaps;
            trigger.Overlaps = next;
        }
    }

    /// <summary>
    /// Raises the queued events. Exits always reach their objects (if still there); an enter or
    /// stay whose collider went away or came back since it was queued is dropped.
    /// </summary>
    public void Dispatch()
    {
        for (var i = 0; i < exits.Count; i++)
        {
            Deliver(exits[i]);
        }

        for (nextEvent = 0; nextEvent < events.Count;)
        {
            DeliverIfCurrent(events[nextEvent++]);
        }

        exits.Clear();
        events.Clear();
        nextEvent = 0;
    }

    private bool OnCandidate(int proxyId)
    {
        var proxy = broadPhase.GetProxy(proxyId);
        var tag = (ShapeTag)proxy.Fixture.Tag;
        var other = tag.Collider;
        if (other == querying || other.QueryStamp == stamp
            || (other.IsTrackedTrigger && other.Id < querying.Id)
            || (querying.Attachment != null && other.Attachment == querying.Attachment)
            || !layers.Collides(querying.SceneObject.Layer, other.SceneObject.Layer))
        {
            return true;
        }

        if (queryingAtRest && IsAtRest(other))
        {
            // Kept from the last round if it overlapped then (and so already stamped).
            return true;
        }

        proxy.Fixture.Body.GetTransform(out var otherTransform);
        var input = new DistanceInput
        {
            ProxyA = queryShape.Proxy,
            ProxyB = tag.Proxy,
            TransformA = queryTransform,
            TransformB = otherTransform,
            UseRadii = true,
        };
        Distance.ComputeDistance(out var output, out _, input);
        if (output.Distance < 10 * Settings.Epsilon)
        {
            other.QueryStamp = stamp;
            Insert(querying.NextOverlaps, other);
        }

        return true;
    }

    /// <summary>Last round's overlaps with shapes at rest still hold; they stay in id order.</summary>
    private void KeepRestingOverlaps(List<Collider> before, List<Collider> next)
    {
        foreach (var other in before)
        {
            if (IsAtRest(other))
            {
                other.QueryStamp = stamp;
                next.Add(other);
            }
        }
    }

    /// <summary>On a static body and unchanged since the last round.</summary>
    private bool IsAtRest(Collider collider) =>
        collider.ChangedRound < round && collider.Holder is { } holder && holder.Body.BodyType == AetherBodyType.Static;

    private void Difference(Collider trigger, List<Collider> before, List<Collider> now)
    {
        int i = 0, j = 0;
        while (i < before.Count || j < now.Count)
        {
            if (j == now.Count || (i < before.Count && before[i].Id < now[j].Id))
            {
                exits.Add(Event(TriggerPhase.Exit, trigger, before[i++]));
            }
            else if (i == before.Count || now[j].Id < before[i].Id)
            {
                events.Add(Event(TriggerPhase.Enter, trigger, now[j++]));
            }
            else
            {
                if (HearsStays(trigger.SceneObject) || HearsStays(now[j].SceneObject))
                {
                    events.Add(Event(TriggerPhase.Stay, trigger, now[j]));
                }

                j++;
                i++;
            }
        }
    }

    /// <summary>A stay goes only where a component listens for it.</summary>
    private static bool HearsStays(SceneObject target)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if ((components[i].Hooks & ComponentHooks.TriggerStay) != 0)
            {
                return true;
            }
        }

        return false;
    }

    private static TriggerEvent Event(TriggerPhase phase, Collider trigger, Collider other) =>
        new(phase, trigger, other, trigger.Generation, other.Generation);

    private static void Insert(List<Collider> sorted, Collider collider)
    {
        var index = sorted.Count;
        while (index > 0 && sorted[index - 1].Id > collider.Id)
        {
            index--;
        }

        sorted.Insert(index, collider);
    }

    private void DeliverIfCurrent(TriggerEvent e)
    {
        if (e.Trigger.Generation == e.TriggerGeneration && e.Other.Generation == e.OtherGeneration)
        {
            Deliver(e);
        }
    }

    private void Deliver(TriggerEvent e)
    {
        Send(e.Trigger.SceneObject, e.Phase, e.Other);
        Send(e.Other.SceneObject, e.Phase, e.Trigger);
    }

    /// <summary>An overlap whose enter has not been raised yet ends without an exit: it never began for the game.</summary>
    private bool EnterStillQueued(Collider trigger, Collider other)
    {
        for (var i = nextEvent; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Phase == TriggerPhase.Enter && e.Trigger == trigger && e.Other == other)
            {
                return true;
            }
        }

        return false;
    }

    private void Send(SceneObject target, TriggerPhase phase, Collider other)
    {
        if (IsGoingAway(target))
        {
            return;
        }

        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            var start = Stopwatch.GetTimestamp();
            switch (phase)
            {
                case TriggerPhase.Enter:
                    component.OnTriggerEnter(other);
                    break;
                case TriggerPhase.Stay:
                    component.OnTriggerStay(other);
                    break;
                default:
                    component.OnTriggerExit(other);
                    break;
            }

            HandlerTicks += Stopwatch.GetTimestamp() - start;
        }
    }

    /// <summary>True while the object is being deactivated or destroyed: its components hear no more events.</summary>
    private static bool IsGoingAway(SceneObject target)
    {
        for (var o = target; o != null; o = o.Parent)
        {
            if (!o.ActiveSelf || o.IsPendingDestroy || o.IsDestroyed)
            {
                return true;
            }
        }

        return false;
    }

    private enum TriggerPhase
    {
        Enter,
        Stay,
        Exit,
    }

    private readonly record struct TriggerEvent(TriggerPhase Phase, Collider Trigger, Collider Other, int TriggerGeneration, int OtherGeneration);
}
