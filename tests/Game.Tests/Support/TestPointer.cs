using System.Numerics;
using Inkline.Engine.Input;

namespace Inkline.Tests.Support;

/// <summary>A pointer a test moves by hand between frames, in world units.</summary>
public sealed class TestPointer : IPointerSource
{
    public Vector2 Position { get; set; }

    public bool Down { get; set; }

    public PointerSample Read(long frame) => new(Position, Down, InWorld: true);

    public void Press(Vector2 at)
    {
        Position = at;
        Down = true;
    }

    public void Release() => Down = false;
}
