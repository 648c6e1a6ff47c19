using System.Reflection;
using Inkline.Engine.Scenes;

namespace Inkline.Engine.Ui;

/// <summary>An event without a value (a button's click): calls bound in content, then listeners added in code.</summary>
public sealed class UiEvent : IBindableEvent
{
    private readonly PersistentCalls persistent = new();
    private readonly List<Action> listeners = [];

    Type? IBindableEvent.ValueType => null;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    /// <summary>Removes every listener added in code; calls bound in content stay.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        persistent.Invoke(null);
        for (var i = 0; i < listeners.Count; i++)
        {
            listeners[i]();
        }
    }

    void IBindableEvent.AddPersistentCall(object target, MethodInfo method, object? argument, bool hasArgument) =>
        persistent.Add(target, method, argument, hasArgument);
}
