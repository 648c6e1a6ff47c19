using System.Numerics;

namespace Inkline.Engine.Input;

/// <summary>One frame of a gamepad: the buttons held, the left stick (x right, y up, each -1 to 1) and the two triggers (0 to 1).</summary>
public readonly record struct GamepadSample(IReadOnlySet<GamepadButton> Held, Vector2 LeftStick, float LeftTrigger = 0, float RightTrigger = 0)
{
    public static readonly GamepadSample None = new(new HashSet<GamepadButton>(), Vector2.Zero);
}
