using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Rendering;

namespace Inkline.Engine.Input;

/// <summary>Input of the current frame, read once at its start.</summary>
public sealed class InputState
{
    private readonly GameEngine engine;
    private bool wasDown;
    private Vector2? scriptedWorld;
    private PointerSample lastMouse;

    internal InputState(GameEngine engine) => this.engine = engine;

    /// <summary>The source the host reads from; none means no pointer.</summary>
    public IPointerSource? Source { get; set; }

    public Pointer Pointer { get; private set; }

    public Keyboard Keyboard { get; } = new();

    public Gamepad Gamepad { get; } = new();

    /// <summary>The gamepad's drawing cursor, which stands in for the pointer while the pad is in use.</summary>
    public GamepadCursor Cursor { get; } = new();

    /// <summary>The pointer is over a user-interface graphic that takes it (this frame).</summary>
    public bool PointerOverUi { get; internal set; }

    /// <summary>
    /// The current press began over the user interface: true from that press through the frame of
    /// its release. Game code that reacts to presses in the world skips those.
    /// </summary>
    public bool PointerCaptured { get; internal set; }

    /// <summary>Whether the window shows the system's mouse cursor; off while the game draws a cursor of its own.</summary>
    public bool SystemCursorVisible { get; set; } = true;

    /// <summary>
    /// The pointer's position in the world at depth 0, through the main camera as it stands when
    /// asked. A position scripted in world units is returned exactly.
    /// </summary>
    public Vector3 PointerWorldPosition
    {
        get
        {
            if (scriptedWorld is { } world)
            {
                return new Vector3(world, 0);
            }

            var camera = Camera.Main(engine);
            return camera == null ? new Vector3(Pointer.ScreenPosition, 0) : camera.ScreenToWorld(Pointer.ScreenPosition);
        }
    }

    internal void BeginFrame()
    {
        Keyboard.BeginFrame(engine.Time.FrameCount);
        Gamepad.StickSteps = !Cursor.Enabled;
        Gamepad.BeginFrame(engine.Time.FrameCount);
        // Without a pointer the mouse stays where it was: the pointer itself may be the gamepad's cursor, which is no mouse moving.
        var sample = Source?.Read(engine.Time.FrameCount) ?? lastMouse with { Scroll = 0 };
        sample = FollowCursor(sample);
        var screen = sample.Position;
        scriptedWorld = null;
        if (sample.InWorld)
        {
            scriptedWorld = sample.Position;
            screen = Camera.Main(engine)?.WorldToScreen(new Vector3(sample.Position, 0)) ?? sample.Position;
        }

        Pointer = new Pointer(screen, sample.Down, sample.Down && !wasDown, !sample.Down && wasDown, sample.Scroll);
        wasDown = sample.Down;
    }

    /// <summary>The gamepad's cursor in place of the mouse while the pad was used last; the mouse moving or pressing takes over again.</summary>
    private PointerSample FollowCursor(PointerSample mouse)
    {
        var moved = mouse != lastMouse;
        lastMouse = mouse;
        if (!Cursor.Enabled)
        {
            Cursor.Active = false;
            return mouse;
        }

        if (Gamepad.Used)
        {
            Cursor.Active = true;
        }
        else if (moved)
        {
            Cursor.Active = false;
        }

        if (!Cursor.Active)
        {
            Cursor.Position = mouse.InWorld && Camera.Main(engine) is { } camera ? camera.WorldToScreen(new Vector3(mouse.Position, 0)) : mouse.Position;
            return mouse;
        }

        Cursor.Move(Gamepad, engine.Time.RealDeltaTime, engine.Screen.Width, engine.Screen.Height);

        // A presses the focused widget when there is one; otherwise it is the cursor's press.
        return new PointerSample(Cursor.Position, Gamepad.IsHeld(GamepadButton.A) && engine.Ui.Focused == null);
    }
}
