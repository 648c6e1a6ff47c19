using System.Reflection;
using Inkline.Engine.Scenes;

namespace Inkline.Engine.Ui;

/// <summary>An event that passes a value (a toggle's new state) to calls bound in content and to listeners added in code.</summary>
public sealed class UiEvent<T> : IBindableEvent
{
    private readonly PersistentCalls persistent = new();
    private readonly List<Action<T>> listeners = [];

    Type? IBindableEvent.ValueType => typeof(T);

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    /// <summary>Removes every listener added in code; calls bound in content stay.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        persistent.Invoke(value);
        for (var i = 0; i < listeners.Count; i++)
        {
            listeners[i](value);
        }
    }

    void IBindableEvent.AddPersistentCall(object target, MethodInfo method, object? argument, bool hasArgument) =>
        persistent.Add(target, method, argument, hasArgument);
}
