/*
 * Turns the engine's hook calls into text entries in one static list, so a test can check which
 * hooks ran and in what order across several objects. The list outlives each engine, so a test
 * must clear it before it starts.
 */
using Inkline.Engine.Core;
using Inkline.Engine.Physics;

namespace Inkline.Engine.Tests.Support;

/// <summary>Writes every hook it receives, as "name:hook", into a shared journal.</summary>
public sealed class Recorder : Component
{
    public static readonly List<string> Journal = [];

    /// <summary>
    /// Set from the scene file to tell recorders apart: "one" there gives entries such as
    /// "one:destroyed".
    /// </summary>
    public string label = "r";

    protected override void OnCreated() => Journal.Add($"{label}:created");

    protected override void OnEnabled() => Journal.Add($"{label}:enabled");

    protected override void OnFirstFrame() => Journal.Add($"{label}:first");

    protected override void OnPhysicsStep() => Journal.Add($"{label}:step");

    protected override void OnFrame() => Journal.Add($"{label}:frame");

    protected override void OnAfterFrame() => Journal.Add($"{label}:after");

    protected override void OnDisabled() => Journal.Add($"{label}:disabled");

    protected override void OnDestroyed() => Journal.Add($"{label}:destroyed");

    protected override void OnTriggerEnter(Collider other) => Journal.Add($"{label}:enter");
}
