/*
 * Offers one field for each kind of value a content file may set, and counts the engine's physics
 * steps and frames. Scene files address the fields by their exact names, so renaming one breaks
 * the JSON that uses it.
 */
using System.Collections;
using System.Numerics;
using Inkline.Engine.Core;

namespace Inkline.Engine.Tests.Support;

/// <summary>A component with fields of many kinds, to check what content files can set.</summary>
public sealed class Probe : Component
{
    public int number;
    public float amount;
    public string text = "";
    public bool flag;
    public Vector2 offset;
    public Vector3 point;
    public Color tint;
    public LayerMask mask;
    public Curve? curve;
    public List<Vector2> points = [];
    public SceneObject? other;
    public Probe? otherProbe;
    public Transform? otherTransform;
    public Probe[] probes = [];
    public ObjectTemplate? template;
    public Kind kind;
    public Settings settings = new();

    public int Steps { get; private set; }

    public int Frames { get; private set; }

    protected override void OnPhysicsStep() => Steps++;

    protected override void OnFrame() => Frames++;

    /// <summary>
    /// Being an iterator, it does nothing when called: "wait" is written when it is first advanced,
    /// and "done" only once it is resumed after the wait.
    /// </summary>
    public IEnumerator WaitReal(float seconds, List<string> journal)
    {
        journal.Add("wait");
        yield return Wait.RealSeconds(seconds);
        journal.Add("done");
    }

    public enum Kind
    {
        Plain,
        Fancy,
    }

    public sealed class Settings
    {
        public float speed;
        public string name = "";
    }
}
