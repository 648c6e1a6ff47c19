using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Input;
using Inkline.Engine.Rendering;
using Inkline.Stage.Replay;

namespace Inkline.Tests.Gamepad;

/// <summary>
/// A player with a gamepad tracing a recorded solution: the stick first pushes the drawing cursor
/// into the top left corner (so a run played back open-loop, as a window plays a script, starts
/// from the same place wherever the mouse left the cursor), then steers it to the next stroke's
/// first point and along the stroke, a trigger pulled for the last few pixels, and A held while
/// the recording's pointer is down. Before the stage, scripted steps and presses.
/// </summary>
internal sealed class SteeredGamepad(GameEngine engine) : IGamepadSource
{
    /// <summary>Frames at full deflection that bring the cursor into the corner from anywhere on a 1280×720 screen.</summary>
    private const int HomingFrames = 90;

    private readonly ScriptedGamepad script = new();
    private SolutionPointer? solution;
    private List<SolutionStroke> strokes = [];
    private int next;
    private bool wasDown;
    private int homed;

    /// <summary>Presses a button for one frame at <paramref name="frame"/>.</summary>
    public void Press(GamepadButton button, long frame) => script.Hold(button, frame, 2);

    /// <summary>From now on, trace this solution.</summary>
    public void Trace(StageSolution recorded)
    {
        solution = new SolutionPointer(recorded);
        strokes = [.. recorded.strokes.OrderBy(s => s.stop).ThenBy(s => s.entry).ThenBy(s => s.frame)];
        next = 0;
        homed = 0;
    }

    public GamepadSample Read(long frame)
    {
        if (solution == null || Camera.Main(engine) is not { } camera)
        {
            return script.Read(frame);
        }

        // Read every frame, so the recording keeps count of the slowdown zones entered.
        var wanted = solution.Read(frame);

        // Only once the stage lets the stick move the cursor: a push made before would not take it.
        if (homed < HomingFrames)
        {
            homed += engine.Input.Cursor.Enabled ? 1 : 0;
            return new GamepadSample(new HashSet<GamepadButton>(), homed > 0 ? new Vector2(-1, 1) : Vector2.Zero);
        }

        if (wasDown && !wanted.Down)
        {
            next++;
        }

        wasDown = wanted.Down;
        Vector2? world = wanted.Down ? wanted.Position : next < strokes.Count ? strokes[next].points[0] : null;
        if (world is not { } target)
        {
            return new GamepadSample(new HashSet<GamepadButton>(), Vector2.Zero);
        }

        var offset = camera.WorldToScreen(new Vector3(target, 0)) - engine.Input.Cursor.Position;
        var precise = offset.Length() < GamepadCursor.Speed / 60;
        var reach = (precise ? GamepadCursor.PrecisionSpeed : GamepadCursor.Speed) / 60;
        var stick = offset / reach;
        if (stick.Length() > 1)
        {
            stick = Vector2.Normalize(stick);
        }

        var held = new HashSet<GamepadButton>();
        if (wanted.Down)
        {
            held.Add(GamepadButton.A);
        }

        return new GamepadSample(held, new Vector2(stick.X, -stick.Y), RightTrigger: precise ? 1 : 0);
    }
}
