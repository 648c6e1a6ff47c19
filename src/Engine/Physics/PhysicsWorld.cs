using System.Diagnostics;
using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Physics.Simulation;
using nkast.Aether.Physics2D.Dynamics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Inkline.Engine.Physics;

/// <summary>
/// The 2D physics of an engine, in metres: rigid bodies and colliders over Aether.Physics2D,
/// trigger events, and queries. The engine steps it at the fixed step; game code reads
/// <see cref="Gravity"/> and asks ray casts and point queries.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly GameEngine engine;
    private readonly World world;
    private readonly List<Rigidbody> rigidbodies = [];
    private readonly List<Collider> colliders = [];
    private readonly List<CompositeCollider> composites = [];
    private readonly TriggerTracker triggers;
    private readonly ShapeSync shapes;
    private readonly WorldQueries queries;
    private int nextColliderId;
    private bool attachmentsChanged;
    private long stepStart;
    private long libraryTicks;
    private long handlerTicksAtStart;

    internal PhysicsWorld(GameEngine engine)
    {
        this.engine = engine;
        world = new World(new Vector2(0, -9.81f).ToAether());
        world.ContactManager.PreSolve = LineEnds.PreSolve;
        triggers = new TriggerTracker(world, engine.Layers);
        shapes = new ShapeSync(world, engine.Layers, triggers);
        queries = new WorldQueries(world);
    }

    /// <summary>World gravity in m/s²; (0, −9.81) unless changed.</summary>
    public Vector2 Gravity
    {
        get => world.Gravity.ToNumerics();
        set => world.Gravity = value.ToAether();
    }

    /// <summary>
    /// The first collider of <paramref name="mask"/>'s layers along a ray from <paramref name="origin"/>
    /// over <paramref name="distance"/> (a ray that starts inside a collider hits it at distance 0).
    /// A zero direction asks which collider of these layers contains the origin. Triggers count
    /// unless <paramref name="hitTriggers"/> is false.
    /// </summary>
    public RaycastHit? Raycast(Vector2 origin, Vector2 direction, float distance, LayerMask mask, bool hitTriggers = true)
    {
        Sync();
        return queries.Raycast(origin, direction, distance, mask, hitTriggers);
    }

    /// <summary>Like <see cref="Raycast(Vector2, Vector2, float, LayerMask, bool)"/> against every layer.</summary>
    public RaycastHit? Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity) =>
        Raycast(origin, direction, distance, LayerMask.Everything);

    /// <summary>A collider of <paramref name="mask"/>'s layers whose area contains the point (edges have no area); of several, the one enabled first.</summary>
    public Collider? OverlapPoint(Vector2 point, LayerMask mask, bool hitTriggers = true)
    {
        Sync();
        return queries.OverlapPoint(point, mask, hitTriggers);
    }

    public void Dispose() => world.Clear();

    internal IEnumerable<Collider> SourcesOf(CompositeCollider composite)
    {
        foreach (var collider in colliders)
        {
            if (collider.Composite == composite)
            {
                yield return collider;
            }
        }
    }

    internal PhysicsBody CreateBody(Rigidbody rigidbody)
    {
        var handle = new PhysicsBody(world, rigidbody.SceneObject, AetherBodyType.Dynamic);
        handle.Body.Enabled = false;
        return handle;
    }

    internal void Register(Rigidbody rigidbody)
    {
        rigidbodies.Add(rigidbody);
        rigidbody.Handle.Body.Enabled = true;
        attachmentsChanged = true;
    }

    internal void Unregister(Rigidbody rigidbody)
    {
        rigidbodies.Remove(rigidbody);
        foreach (var collider in rigidbody.Shapes)
        {
            shapes.Detach(collider);
            collider.Attachment = null;
            collider.NeedsAttach = true;
        }

        rigidbody.Shapes.Clear();
        rigidbody.Handle.Body.Enabled = false;
        attachmentsChanged = true;
    }

    internal void Release(Rigidbody rigidbody)
    {
        if (rigidbody.HasHandle)
        {
            world.Remove(rigidbody.Handle.Body);
        }
    }

    internal void Register(Collider collider)
    {
        collider.Id = ++nextColliderId;
        collider.Generation++;
        collider.IsRegistered = true;
        collider.NeedsAttach = true;
        collider.NeedsRebuild = true;
        collider.SyncedVersion = -1;
        if (collider is CompositeCollider composite)
        {
            composites.Add(composite);
            attachmentsChanged = true;
        }
        else
        {
            colliders.Add(collider);
        }
    }

    internal void Unregister(Collider collider)
    {
        collider.Generation++;
        collider.IsRegistered = false;
        shapes.Detach(collider);
        collider.Attachment?.Shapes.Remove(collider);
        collider.Attachment = null;
        collider.Composite?.NeedsRebuild = true;
        collider.Composite = null;
        if (collider is CompositeCollider composite)
        {
            composites.Remove(composite);
            attachmentsChanged = true;
        }
        else
        {
            colliders.Remove(collider);
        }

        triggers.Leave(collider);
        triggers.FlushPending();
    }

    internal void Release(Collider collider)
    {
        if (collider.OwnBody != null)
        {
            world.Remove(collider.OwnBody.Body);
            collider.OwnBody = null;
        }
    }

    /// <summary>Before a step's hooks: bodies drawn between steps go back to where the physics holds them.</summary>
    internal void BeginStep()
    {
        foreach (var rigidbody in rigidbodies)
        {
            var handle = rigidbody.Handle;
            if (rigidbody.interpolate && !handle.MovedByGame)
            {
                handle.Write(handle.Current);
            }
        }
    }

    /// <summary>The cost of the steps taken so far, the library's own share apart.</summary>
    public PhysicsTimings Timings { get; } = new();

    /// <summary>Advances the world by one fixed step and writes the bodies' poses to their transforms.</summary>
    internal void Simulate(float dt)
    {
        stepStart = Stopwatch.GetTimestamp();
        handlerTicksAtStart = triggers.HandlerTicks;
        Sync();
        var gravity = Gravity;
        foreach (var rigidbody in rigidbodies)
        {
            rigidbody.Handle.Previous = rigidbody.Handle.Current;
            rigidbody.ApplyOwnGravity(gravity);
        }

        var libraryStart = Stopwatch.GetTimestamp();
        world.Step(dt);
        libraryTicks = Stopwatch.GetTimestamp() - libraryStart;
        foreach (var rigidbody in rigidbodies)
        {
            if (rigidbody.bodyType != BodyType.Static)
            {
                rigidbody.Handle.Write(rigidbody.Handle.Current);
            }
        }
    }

    /// <summary>Raises trigger enter, stay and exit for the step just taken.</summary>
    internal void RaiseTriggerEvents()
    {
        triggers.Compute();
        triggers.Dispatch();
        var handlers = triggers.HandlerTicks - handlerTicksAtStart;
        Timings.Add(Stopwatch.GetTimestamp() - stepStart - handlers, libraryTicks);
    }

    /// <summary>After the frame's steps: bodies that interpolate are drawn between their last two steps.</summary>
    internal void AfterSteps()
    {
        var t = Math.Clamp(engine.Time.PhysicsInterpolation, 0, 1);
        foreach (var rigidbody in rigidbodies)
        {
            var handle = rigidbody.Handle;
            if (rigidbody.interpolate && rigidbody.bodyType != BodyType.Static && !handle.MovedByGame)
            {
                handle.Write(BodyPose.Lerp(handle.Previous, handle.Current, t));
            }
        }
    }

    /// <summary>Brings the physics up to date with the scene before a query answers.</summary>
    internal void SyncForQuery() => Sync();

    /// <summary>
    /// Carries changes made by game code into the library: attachments, moved transforms, changed
    /// fields, added or resized shapes, body settings and masses.
    /// </summary>
    private void Sync()
    {
        if (attachmentsChanged)
        {
            attachmentsChanged = false;
            foreach (var collider in colliders)
            {
                collider.NeedsAttach = true;
            }

            foreach (var composite in composites)
            {
                composite.NeedsAttach = true;
            }
        }

        foreach (var rigidbody in rigidbodies)
        {
            rigidbody.ApplySettings();
            if (rigidbody.Handle.MovedByGame)
            {
                rigidbody.Handle.FollowTransform();
            }
        }

        // Composites last: their sources mark them for rebuilding.
        foreach (var collider in colliders)
        {
            shapes.Sync(collider);
        }

        foreach (var composite in composites)
        {
            shapes.Sync(composite);
        }

        foreach (var rigidbody in rigidbodies)
        {
            rigidbody.ApplyMass();
        }

        triggers.FlushPending();
    }
}
