using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Rendering;

namespace Inkline.Engine.Input;

/// <summary>Input of the current frame, read once at its start.</summary>
public sealed class InputState
{
    private readonly GameEngine engine;
    private bool wasDown;

    internal InputState(GameEngine engine) => this.engine = engine;

    /// <summary>The source the host reads from; none means no pointer.</summary>
    public IPointerSource? Source { get; set; }

    public Pointer Pointer { get; private set; }

    /// <summary>The pointer's position in the world, through the main camera (depth 0).</summary>
    public Vector3 PointerWorldPosition
    {
        get
        {
            var camera = Camera.Main(engine);
            return camera == null ? new Vector3(Pointer.ScreenPosition, 0) : camera.ScreenToWorld(Pointer.ScreenPosition);
        }
    }

    internal void BeginFrame()
    {
        if (Source == null)
        {
            Pointer = new Pointer(Pointer.ScreenPosition, false, false, wasDown);
            wasDown = false;
            return;
        }

        var (position, down) = Source.Read(engine.Time.FrameCount);
        Pointer = new Pointer(position, down, down && !wasDown, !down && wasDown);
        wasDown = down;
    }
}
