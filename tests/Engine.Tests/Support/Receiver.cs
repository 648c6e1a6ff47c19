using Inkline.Engine.Core;

namespace Inkline.Engine.Tests.Support;

/// <summary>A target for content-bound events: each call is written into <see cref="Calls"/>.</summary>
public sealed class Receiver : Component
{
    public List<string> Calls { get; } = [];

    public void Hit() => Calls.Add("hit");

    public void Add(int amount) => Calls.Add($"add {amount}");

    public void Say(string text) => Calls.Add($"say {text}");

    public void Switch(bool on) => Calls.Add($"switch {on}");
}
