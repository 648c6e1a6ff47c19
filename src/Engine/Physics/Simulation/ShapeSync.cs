/*
 * Compares each collider's scene state with what was last built and does the least work that
 * brings its fixtures up to date. Sync is the per-collider entry: it settles which body or
 * composite takes the shape, then returns early, resizes a circle, or rebuilds through the shared
 * ShapeBuilder. The bookkeeping lives on the collider itself (SyncedVersion, the Built values,
 * NeedsAttach, NeedsRebuild), so a path that changes fixtures must update it too. Changes also
 * mark the collider for the trigger pass and flag its rigid body's mass.
 */
using Inkline.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Inkline.Engine.Physics.Simulation;

/// <summary>
/// Keeps one collider's fixtures in step with the scene: which body carries them, where they sit
/// on it, and what they are made of. Rebuilds only when something changed.
/// </summary>
internal sealed class ShapeSync(World world, Layers layers, TriggerTracker triggers)
{
    private readonly ShapeBuilder builder = new();

    public void Sync(Collider collider)
    {
        var version = collider.Transform.HierarchyVersion;
        var moved = version != collider.SyncedVersion;
        // Stored at once, so a move is seen by one Sync only; whatever depends on it must happen
        // in this call or be left in a flag.
        collider.SyncedVersion = version;
        if (moved)
        {
            Touch(collider);
        }

        // A holder and a composite both missing means the collider was detached or never attached.
        // Past this step one of the two is set, which the non-null Holder below relies on.
        if (moved || collider.NeedsAttach || collider.usedByComposite != collider.AttachedAsSource || (collider.Holder == null && collider.Composite == null))
        {
            Attach(collider);
        }

        var offsetChanged = collider.offset != collider.BuiltOffset;
        var shapeChanged = offsetChanged || collider.ShapeChanged();
        if (collider.Composite != null)
        {
            // A composite's source has no fixtures of its own, so it only flags the composite and
            // remembers its shape, or the same change would be reported again on the next Sync.
            if (moved || shapeChanged)
            {
                collider.Composite.NeedsRebuild = true;
                collider.RememberShape();
                collider.BuiltOffset = collider.offset;
            }

            return;
        }

        var holder = collider.Holder!;
        if (moved && holder == collider.OwnBody)
        {
            holder.FollowTransform();
        }

        var settings = SettingsFor(collider);
        if (!moved && !shapeChanged && !collider.NeedsRebuild && settings == collider.BuiltSettings)
        {
            return;
        }

        // Measured against the holder's owner, so moving a rigid body together with its children
        // changes nothing: a child at 7 on a body at 5 has the same offset, 2, as when they stood
        // at 2 and 0.
        var frame = ShapeFrame.Between(collider.Transform, BodyPose.Of(holder.Owner.Transform));
        // Compared with the frame last built, not last seen, so slow drift adds up: at 4e-6 per
        // Sync the third exceeds the 1e-5 tolerance and rebuilds.
        var sameFrame = frame.IsCloseTo(collider.BuiltFrame) && settings == collider.BuiltSettings;
        // Limited to a collider on its own static body, where no rigid body's mass depends on the
        // radius. A failed resize, such as a radius scaled to zero, falls through to the full
        // rebuild.
        if ((shapeChanged || !sameFrame) && collider is CircleCollider circle && holder == collider.OwnBody && !collider.NeedsRebuild && settings == collider.BuiltSettings && !offsetChanged)
        {
            builder.Begin(collider, holder.Body, frame, settings);
            if (builder.ResizeCircle(circle.offset, circle.radius))
            {
                // Brings the body's broad-phase box up to the new size.
                holder.FollowTransform();
                Touch(collider);
                collider.BuiltFrame = frame;
                collider.RememberShape();
                return;
            }
        }

        if (collider.NeedsRebuild || shapeChanged || !sameFrame)
        {
            // In-place building keeps old fixtures, so it is allowed only while the frame,
            // settings and offset they were made with still hold.
            Rebuild(collider, holder, frame, settings, inPlace: !collider.NeedsRebuild && sameFrame && !offsetChanged && collider.CanUpdateInPlace);
        }
    }

    /// <summary>Takes the collider's fixtures off its body.</summary>
    public void Detach(Collider collider)
    {
        Touch(collider);
        if (collider.Holder != null)
        {
            foreach (var fixture in collider.Fixtures)
            {
                collider.Holder.Body.Remove(fixture);
            }

            if (collider.Attachment != null)
            {
                collider.Attachment.MassDirty = true;
            }
        }

        collider.Fixtures.Clear();
        collider.Geometry.Clear();
        collider.Holder = null;
        // Rules out an in-place update next time, since no fixtures or outline remain to extend.
        collider.NeedsRebuild = true;
    }

    private void Attach(Collider collider)
    {
        Touch(collider);
        collider.NeedsAttach = false;
        collider.AttachedAsSource = collider.usedByComposite;
        var composite = collider.usedByComposite && collider is BoxCollider or PolygonCollider ? Nearest<CompositeCollider>(collider.SceneObject) : null;
        if (composite != collider.Composite)
        {
            // The composite left behind must drop this outline and the one joined must take it in,
            // so both rebuild.
            collider.Composite?.NeedsRebuild = true;
            composite?.NeedsRebuild = true;
            collider.Composite = composite;
        }

        var rigidbody = composite == null ? Nearest<Rigidbody>(collider.SceneObject) : null;
        var holder = composite != null ? null : rigidbody?.Handle ?? OwnBody(collider);
        if (holder == collider.Holder && rigidbody == collider.Attachment)
        {
            return;
        }

        // Runs before Holder and Attachment change, because it removes fixtures from the old body
        // and flags the old rigid body's mass.
        Detach(collider);
        collider.Attachment?.Shapes.Remove(collider);
        collider.Attachment = rigidbody;
        rigidbody?.Shapes.Add(collider);
        collider.Holder = holder;
        if (holder != null && holder == collider.OwnBody)
        {
            // An own body is kept for reuse and may still stand where the collider was when it
            // last used it.
            holder.FollowTransform();
        }
    }

    private PhysicsBody OwnBody(Collider collider) =>
        collider.OwnBody ??= new PhysicsBody(world, collider.SceneObject, AetherBodyType.Static);

    /// <summary>The collider's overlaps must be found afresh in the next trigger pass.</summary>
    private void Touch(Collider collider) => collider.ChangedRound = triggers.NextRound;

    /// <summary>
    /// Both modes go through the same Build call; when inPlace is false, the old fixtures and
    /// outline are cleared first so that nothing is added twice.
    /// </summary>
    private void Rebuild(Collider collider, PhysicsBody holder, ShapeFrame frame, FixtureSettings settings, bool inPlace)
    {
        Touch(collider);
        if (!inPlace)
        {
            foreach (var fixture in collider.Fixtures)
            {
                holder.Body.Remove(fixture);
            }

            collider.Fixtures.Clear();
            collider.Geometry.Clear();
        }

        builder.Begin(collider, holder.Body, frame, settings);
        collider.Build(builder);
        collider.BuiltFrame = frame;
        collider.BuiltSettings = settings;
        collider.BuiltOffset = collider.offset;
        collider.RememberShape();
        collider.NeedsRebuild = false;
        if (collider.Attachment != null)
        {
            collider.Attachment.MassDirty = true;
        }

        if (settings.IsTrigger)
        {
            triggers.Track(collider);
        }
        else
        {
            triggers.Untrack(collider);
        }
    }

    private FixtureSettings SettingsFor(Collider collider)
    {
        var layer = collider.SceneObject.Layer;
        // Triggers get zero density and so add no mass to their body. A layer becomes a single
        // category bit: layer 3 gives 1 << 3 = 8.
        return new FixtureSettings(
            collider.isTrigger ? 0 : collider.density,
            collider.Friction,
            collider.Bounciness,
            collider.isTrigger,
            (Category)(1 << layer),
            (Category)layers.CollisionMask(layer).Bits);
    }

    /// <summary>The nearest active component of type T on the object or an ancestor.</summary>
    private static T? Nearest<T>(SceneObject start) where T : Component
    {
        // Begins with the object itself, so its own component wins over an ancestor's; an inactive
        // match is passed over and the climb goes on.
        for (var o = start; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T match && match.IsActiveAndEnabled)
                {
                    return match;
                }
            }
        }

        return null;
    }
}
