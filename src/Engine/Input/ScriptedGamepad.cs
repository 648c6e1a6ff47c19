/*
 * Answers each read from two lists of frame spans, filled by chained calls to Hold and Tilt;
 * reading uses nothing up.
 */
using System.Numerics;

namespace Inkline.Engine.Input;

/// <summary>Gamepad input for tests: buttons held and stick positions from one frame up to (not including) another.</summary>
public sealed class ScriptedGamepad : IGamepadSource
{
    private readonly List<(GamepadButton Button, long From, long Until)> holds = [];
    private readonly List<(Vector2 Stick, long From, long Until)> sticks = [];

    public ScriptedGamepad Hold(GamepadButton button, long from, long frames = 1)
    {
        // The end is exclusive: from 5 for 2 frames stores 5 and 7, held in frames 5 and 6.
        holds.Add((button, from, from + frames));
        return this;
    }

    public ScriptedGamepad Tilt(Vector2 stick, long from, long frames = 1)
    {
        sticks.Add((stick, from, from + frames));
        return this;
    }

    public GamepadSample Read(long frame)
    {
        var held = holds.Where(h => frame >= h.From && frame < h.Until).Select(h => h.Button).ToHashSet();
        // Where spans overlap the one added last wins; with none, the default tuple gives a
        // centred stick.
        var stick = sticks.LastOrDefault(s => frame >= s.From && frame < s.Until).Stick;
        return new GamepadSample(held, stick);
    }
}
