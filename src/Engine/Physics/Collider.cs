using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Physics.Simulation;
using nkast.Aether.Physics2D.Dynamics;

namespace Inkline.Engine.Physics;

/// <summary>
/// A 2D shape. It attaches to the nearest rigid body on its object or an ancestor (one body can
/// carry several shapes); with none it is static. Shapes follow their object's transform relative
/// to the body, scale and mirroring included. Field changes made by code take effect before the
/// next physics step or query.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps (enter, stay, exit) and never collides.</summary>
    public bool isTrigger;

    /// <summary>Shift of the shape in its object's local units.</summary>
    public Vector2 offset;

    public float friction = 0.4f;

    /// <summary>0 absorbs a hit, 1 bounces back at full speed.</summary>
    public float bounciness;

    /// <summary>Spreads the body's mass over its shapes; the body's mass stays as set.</summary>
    public float density = 1;

    /// <summary>When set, its friction and bounciness are used instead of the fields above.</summary>
    public PhysicsMaterial? material;

    /// <summary>A box or polygon whose outline goes into the composite collider on its object or an ancestor, instead of colliding alone.</summary>
    public bool usedByComposite;

    /// <summary>The rigid body this shape moves with; null for a static shape.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            Engine.Physics.SyncForQuery();
            return Attachment;
        }
    }

    /// <summary>The world-space box around the shape, where the physics holds it now.</summary>
    public Bounds Bounds
    {
        get
        {
            Engine.Physics.SyncForQuery();
            return Holder == null ? new Bounds(new Vector2(Transform.Position.X, Transform.Position.Y), Vector2.Zero) : Geometry.WorldBounds(Holder.Current);
        }
    }

    /// <summary>The point of the shape nearest to <paramref name="point"/>; a point inside the shape is its own closest point.</summary>
    public Vector2 ClosestPoint(Vector2 point)
    {
        Engine.Physics.SyncForQuery();
        return Holder == null ? point : Geometry.ClosestPoint(Holder.Current, point);
    }

    /// <summary>Whether the point lies inside the shape (edges have no inside).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        Engine.Physics.SyncForQuery();
        return Holder != null && Geometry.Contains(Holder.Current.ToLocal(point));
    }

    internal List<Fixture> Fixtures { get; } = [];

    internal ColliderGeometry Geometry { get; } = new();

    /// <summary>Order of registration; a collider enabled again gets a new one.</summary>
    internal int Id { get; set; }

    /// <summary>Changes whenever the shape joins or leaves the world, so queued events for an old presence are dropped.</summary>
    internal int Generation { get; set; }

    internal bool IsRegistered { get; set; }

    internal Rigidbody? Attachment { get; set; }

    internal CompositeCollider? Composite { get; set; }

    /// <summary>The body that holds this shape's fixtures, or null while it has none.</summary>
    internal PhysicsBody? Holder { get; set; }

    /// <summary>The body of its own for a shape without a rigid body.</summary>
    internal PhysicsBody? OwnBody { get; set; }

    internal long SyncedVersion { get; set; } = -1;

    internal bool NeedsAttach { get; set; } = true;

    internal bool NeedsRebuild { get; set; } = true;

    internal ShapeFrame BuiltFrame { get; set; }

    internal FixtureSettings BuiltSettings { get; set; }

    internal Vector2 BuiltOffset { get; set; }

    /// <summary>The <see cref="usedByComposite"/> value the attachment was worked out for.</summary>
    internal bool AttachedAsSource { get; set; }

    /// <summary>For triggers: the colliders overlapping it after the last step, in registration order.</summary>
    internal List<Collider> Overlaps { get; set; } = [];

    internal bool IsTrackedTrigger { get; set; }

    internal List<Collider> NextOverlaps { get; set; } = [];

    internal int QueryStamp { get; set; }

    /// <summary>The trigger round in which this collider's shapes last changed (built, moved, attached).</summary>
    internal int ChangedRound { get; set; }

    /// <summary>The last trigger round that computed this trigger's overlaps.</summary>
    internal int TrackedRound { get; set; } = -1;

    internal float Friction => material?.friction ?? friction;

    internal float Bounciness => material?.bounciness ?? bounciness;

    /// <summary>Adds the shape's outline, in its object's local units, to the builder.</summary>
    internal abstract void Build(ShapeBuilder builder);

    /// <summary>The closed outlines this shape gives a composite collider, in its object's local units.</summary>
    internal virtual void AddOutlines(List<Vector2[]> outlines)
    {
    }

    /// <summary>True when the type's own shape fields changed since <see cref="RememberShape"/>.</summary>
    internal abstract bool ShapeChanged();

    internal abstract void RememberShape();

    /// <summary>Whether only the points changed, so the fixtures can be updated in place.</summary>
    internal virtual bool CanUpdateInPlace => false;

    protected internal override void OnEnabled() => Engine.Physics.Register(this);

    protected internal override void OnDisabled() => Engine.Physics.Unregister(this);

    protected internal override void OnDestroyed() => Engine.Physics.Release(this);
}
