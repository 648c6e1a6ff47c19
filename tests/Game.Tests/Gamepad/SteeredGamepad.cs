using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Input;
using Inkline.Engine.Rendering;
using Inkline.Stage.Replay;

namespace Inkline.Tests.Gamepad;

/// <summary>
/// A player with a gamepad tracing a recorded solution: the stick steers the drawing cursor to the
/// next stroke's first point and then along the stroke, a trigger pulled for the last few pixels,
/// and A held while the recording's pointer is down. Before the stage, scripted steps and presses.
/// </summary>
internal sealed class SteeredGamepad(GameEngine engine) : IGamepadSource
{
    private readonly ScriptedGamepad script = new();
    private SolutionPointer? solution;
    private List<SolutionStroke> strokes = [];
    private int next;
    private bool wasDown;

    /// <summary>Presses a button for one frame at <paramref name="frame"/>.</summary>
    public void Press(GamepadButton button, long frame) => script.Hold(button, frame, 2);

    /// <summary>From now on, trace this solution.</summary>
    public void Trace(StageSolution recorded)
    {
        solution = new SolutionPointer(recorded);
        strokes = [.. recorded.strokes.OrderBy(s => s.stop).ThenBy(s => s.entry).ThenBy(s => s.frame)];
        next = 0;
    }

    public GamepadSample Read(long frame)
    {
        if (solution == null || Camera.Main(engine) is not { } camera)
        {
            return script.Read(frame);
        }

        var wanted = solution.Read(frame);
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
