using Inkline.Engine.Core;
using Inkline.Engine.Physics;

namespace Inkline.Engine.Tests.Support;

/// <summary>Writes the trigger events its object receives, as "enter Other@step", and can react to enters.</summary>
public sealed class TriggerLog : Component
{
    public List<string> Events { get; } = [];

    /// <summary>Called after an enter is written.</summary>
    public Action<Collider>? OnEnter { get; set; }

    /// <summary>Called after an exit is written.</summary>
    public Action<Collider>? OnExit { get; set; }

    /// <summary>The events that start with <paramref name="prefix"/>, such as "enter" or "exit Body".</summary>
    public IEnumerable<string> Of(string prefix) => Events.Where(e => e.StartsWith(prefix, StringComparison.Ordinal));

    protected override void OnTriggerEnter(Collider other)
    {
        Write("enter", other);
        OnEnter?.Invoke(other);
    }

    protected override void OnTriggerStay(Collider other) => Write("stay", other);

    protected override void OnTriggerExit(Collider other)
    {
        Write("exit", other);
        OnExit?.Invoke(other);
    }

    private void Write(string kind, Collider other) => Events.Add($"{kind} {other.Name}@{Engine.Time.PhysicsStepCount}");
}
