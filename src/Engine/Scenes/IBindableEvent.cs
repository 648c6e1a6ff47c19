using System.Reflection;

namespace Inkline.Engine.Scenes;

/// <summary>
/// An event that content can bind to methods of objects in the same file:
/// <c>"onClick": [{"target": "StageController", "method": "StageController.nextStage", "argument": 2}]</c>.
/// The method's type names a component of the target, or "SceneObject" for the target itself.
/// </summary>
public interface IBindableEvent
{
    /// <summary>The type of the value the event passes when fired, or null when it passes none.</summary>
    Type? ValueType { get; }

    /// <summary>
    /// Adds a call made from content. With <paramref name="argument"/> set the method gets that
    /// constant; otherwise it takes nothing, or the event's value.
    /// </summary>
    void AddPersistentCall(object target, MethodInfo method, object? argument, bool hasArgument);
}
