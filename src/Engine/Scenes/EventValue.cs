using System.Reflection;
using Inkline.Engine.Content;
using Inkline.Engine.Core;

namespace Inkline.Engine.Scenes;

/// <summary>An event field bound in content: a fresh event per object, its calls added once their targets exist.</summary>
internal sealed class EventValue(Type eventType, IReadOnlyList<EventValue.Binding> bindings, string objectPath) : ValueNode
{
    public override void Assign(BuildScope scope, Action<object?> assign)
    {
        var bindable = (IBindableEvent)Activator.CreateInstance(eventType)!;
        assign(bindable);
        foreach (var binding in bindings)
        {
            scope.Defer(() =>
            {
                var target = scope.Resolve(binding.TargetPath)
                    ?? throw new ContentException(scope.File, objectPath, $"no object at path '{binding.TargetPath}' for {binding.Method.DeclaringType?.Name}.{binding.Method.Name}");
                object receiver = binding.TargetType == typeof(SceneObject)
                    ? target
                    : target.GetComponent(binding.TargetType)
                        ?? throw new ContentException(scope.File, objectPath, $"'{binding.TargetPath}' has no {binding.TargetType.Name} for {binding.Method.Name}");
                bindable.AddPersistentCall(receiver, binding.Method, binding.Argument, binding.HasArgument);
            });
        }
    }

    /// <summary>One call: on which object, which method, with which constant if any.</summary>
    internal sealed record Binding(string TargetPath, Type TargetType, MethodInfo Method, object? Argument, bool HasArgument);
}
