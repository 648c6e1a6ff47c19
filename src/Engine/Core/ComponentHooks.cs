/*
 * Works out by reflection which of four hooks a component type overrides and returns them as
 * combined flags. The table computes a type's flags on first request and then answers from a cache
 * shared by the whole process.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Inkline.Engine.Core;

/// <summary>Which per-step hooks (and trigger stays) a component type overrides, so the engine only calls those.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    PhysicsStep = 1,
    Frame = 2,
    AfterFrame = 4,
    TriggerStay = 8,
}

internal static class ComponentHookTable
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    /// <summary>
    /// Threads racing on a new type may both run Compute; that is harmless, as the result depends
    /// on the type alone.
    /// </summary>
    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, Compute);

    private static ComponentHooks Compute(Type type)
    {
        var hooks = ComponentHooks.None;
        if (Overrides(type, nameof(Component.OnPhysicsStep)))
        {
            hooks |= ComponentHooks.PhysicsStep;
        }

        if (Overrides(type, nameof(Component.OnFrame)))
        {
            hooks |= ComponentHooks.Frame;
        }

        if (Overrides(type, nameof(Component.OnAfterFrame)))
        {
            hooks |= ComponentHooks.AfterFrame;
        }

        if (Overrides(type, nameof(Component.OnTriggerStay), typeof(Physics.Collider)))
        {
            hooks |= ComponentHooks.TriggerStay;
        }

        return hooks;
    }

    private static bool Overrides(Type type, string method, params Type[] parameters)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        // An override declared on an intermediate base class counts too. The base definition check
        // leaves out a method that merely hides the hook with new.
        return info != null && info.GetBaseDefinition().DeclaringType == typeof(Component) && info.DeclaringType != typeof(Component);
    }
}
