/*
 * Moves each component through created, enabled, started, disabled and destroyed, calling its
 * hooks on the way. Activate walks an object tree and enables components, which then wait in a
 * start queue; RunPendingStarts gives them their first-frame hook and puts them in the per-step
 * lists. Deactivate takes them out again, and DestroyNow deactivates a tree before ending it. The
 * progress is kept in flags on the components and objects, and because a hook may change those
 * flags, they are set before the hook runs and read again after it.
 */
namespace Inkline.Engine.Core;

/// <summary>
/// Drives the component hooks as objects are activated, deactivated and destroyed, and keeps the
/// lists of components that receive the per-step hooks.
/// </summary>
internal sealed class Lifecycle(GameEngine engine)
{
    private readonly List<Component> startQueue = [];

    public HookList PhysicsStep { get; } = new();

    public HookList Frame { get; } = new();

    public HookList AfterFrame { get; } = new();

    /// <summary>Called when <paramref name="root"/> becomes active in the hierarchy.</summary>
    public void Activate(SceneObject root)
    {
        // Set before any hook runs, because ActivateComponent enables a component only while its
        // object is active in the hierarchy.
        root.ActiveInHierarchy = true;
        var components = root.Components;
        // The count is read again on each pass, so a component added by a hook is reached too; if
        // it was already activated when added, ActivateComponent finds nothing left to do. The
        // loop ends early when a hook deactivates the object.
        for (var i = 0; i < components.Count && root.ActiveInHierarchy; i++)
        {
            ActivateComponent(components[i]);
        }

        if (!root.ActiveInHierarchy)
        {
            return;
        }

        var children = root.Children;
        for (var i = 0; i < children.Count && root.ActiveInHierarchy; i++)
        {
            var child = children[i];
            // A hook may already have activated this child, and a child switched off itself stays
            // off together with its whole subtree.
            if (child.ActiveSelf && !child.ActiveInHierarchy)
            {
                Activate(child);
            }
        }
    }

    /// <summary>Called when <paramref name="root"/> stops being active in the hierarchy.</summary>
    public void Deactivate(SceneObject root)
    {
        var components = root.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsActiveAndEnabled)
            {
                DisableComponent(component);
            }

            // Runs for disabled components too, since disabling a component alone does not stop
            // its routines. Coming after DisableComponent, it also ends a routine that the
            // component started from its own OnDisabled.
            engine.Routines.StopAll(component);
        }

        var children = root.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveInHierarchy)
            {
                Deactivate(children[i]);
            }
        }

        // Falls last, so the hooks called above still see this object as active in the hierarchy.
        root.ActiveInHierarchy = false;
    }

    /// <summary>Creates (once) and enables a component whose object is active.</summary>
    public void ActivateComponent(Component component)
    {
        // OnCreated runs once per component and does not depend on Enabled: a disabled component
        // on an active object is created but not enabled.
        if (!component.IsCreated)
        {
            component.IsCreated = true;
            component.OnCreated();
        }

        if (component.Enabled && component.SceneObject.ActiveInHierarchy && !component.IsActiveAndEnabled)
        {
            EnableComponent(component);
        }
    }

    public void EnableComponent(Component component)
    {
        component.IsActiveAndEnabled = true;
        component.OnEnabled();
        // OnEnabled may have disabled the component again, in which case it must neither join the
        // step lists nor be queued.
        if (!component.IsActiveAndEnabled)
        {
            return;
        }

        if (component.IsStarted)
        {
            Join(component);
        }
        else if (!component.IsQueuedForStart)
        {
            // Keeps one queue entry per component: enabling, disabling and enabling again before
            // the first frame leaves it at its earlier place.
            component.IsQueuedForStart = true;
            startQueue.Add(component);
        }
    }

    public void DisableComponent(Component component)
    {
        component.IsActiveAndEnabled = false;
        // A component that has not started was never put in the step lists, so there is nothing to
        // leave.
        if (component.IsStarted)
        {
            Leave(component);
        }

        component.OnDisabled();
    }

    /// <summary>Runs the first-frame hook of every component waiting for it, oldest first.</summary>
    public void RunPendingStarts()
    {
        // Components queued by an OnFirstFrame hook land at the end of this same list and are
        // started in this same pass, because the count is read each time.
        for (var i = 0; i < startQueue.Count; i++)
        {
            var component = startQueue[i];
            // Cleared even when the component is skipped below; otherwise one that was disabled
            // while waiting could not be queued the next time it is enabled.
            component.IsQueuedForStart = false;
            if (!component.IsActiveAndEnabled || component.IsStarted)
            {
                continue;
            }

            component.IsStarted = true;
            component.OnFirstFrame();
            // If the hook disabled its own component, joining is left to the next EnableComponent,
            // which sees IsStarted and joins directly without a second OnFirstFrame.
            if (component.IsActiveAndEnabled)
            {
                Join(component);
            }
        }

        startQueue.Clear();
    }

    public void OnParentChanged(SceneObject child)
    {
        // Compares the wanted state with the present one, so a move between two active parents
        // runs no hooks.
        var shouldBeActive = child.ActiveSelf && (child.Parent == null || child.Parent.ActiveInHierarchy);
        if (shouldBeActive && !child.ActiveInHierarchy)
        {
            Activate(child);
        }
        else if (!shouldBeActive && child.ActiveInHierarchy)
        {
            Deactivate(child);
        }
    }

    /// <summary>Ends an object and its descendants now: disabled, then destroyed hooks.</summary>
    public void DestroyNow(SceneObject root)
    {
        if (root.IsDestroyed)
        {
            return;
        }

        // Done while the tree is still attached, so OnDisabled hooks can still reach the parent,
        // and all of them run before the first OnDestroyed.
        if (root.ActiveInHierarchy)
        {
            Deactivate(root);
        }

        root.Parent?.DetachChild(root);
        End(root);
    }

    /// <summary>
    /// Takes effect at once, unlike destroying an object. The component leaves its object's list
    /// last, so its OnDisabled and OnDestroyed hooks can still find it there.
    /// </summary>
    public void RemoveComponentNow(Component component)
    {
        if (component.IsActiveAndEnabled)
        {
            DisableComponent(component);
        }

        engine.Routines.StopAll(component);
        if (component.IsCreated)
        {
            component.OnDestroyed();
        }

        component.SceneObject.RemoveComponent(component);
    }

    private void End(SceneObject o)
    {
        foreach (var component in o.Components)
        {
            engine.Routines.StopAll(component);
            // A component whose object was never active had no OnCreated, so it gets no
            // OnDestroyed either.
            if (component.IsCreated)
            {
                component.OnDestroyed();
            }
        }

        for (var i = o.Children.Count - 1; i >= 0; i--)
        {
            End(o.Children[i]);
        }

        o.IsDestroyed = true;
        o.IsLive = false;
        // Only counts the death. The registry drops entries whose IsLive is false in a later
        // sweep, so its list does not shift while objects are being ended.
        engine.Objects.Unregister(o);
    }

    /// <summary>
    /// One component can enter several lists, according to the flags stored for its type. Leave
    /// must test the same flags, or a component would stay in a list after being disabled.
    /// </summary>
    private void Join(Component component)
    {
        var hooks = component.Hooks;
        if ((hooks & ComponentHooks.PhysicsStep) != 0)
        {
            PhysicsStep.Add(component);
        }

        if ((hooks & ComponentHooks.Frame) != 0)
        {
            Frame.Add(component);
        }

        if ((hooks & ComponentHooks.AfterFrame) != 0)
        {
            AfterFrame.Add(component);
        }
    }

    private void Leave(Component component)
    {
        var hooks = component.Hooks;
        if ((hooks & ComponentHooks.PhysicsStep) != 0)
        {
            PhysicsStep.Remove(component);
        }

        if ((hooks & ComponentHooks.Frame) != 0)
        {
            Frame.Remove(component);
        }

        if ((hooks & ComponentHooks.AfterFrame) != 0)
        {
            AfterFrame.Remove(component);
        }
    }
}
