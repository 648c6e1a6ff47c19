using System.Collections;

namespace Inkline.Engine.Core;

/// <summary>A timed routine: a C# iterator owned by a component, resumed between frames.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }

    internal IEnumerator Body { get; }

    internal IWait? Waiting { get; set; }

    public bool IsRunning { get; internal set; } = true;
}
