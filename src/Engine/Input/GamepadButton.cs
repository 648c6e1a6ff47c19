namespace Inkline.Engine.Input;

/// <summary>The gamepad buttons game code can ask about (the d-pad counts as four buttons).</summary>
public enum GamepadButton
{
    A,
    B,
    X,
    Y,
    Start,
    Back,
    Up,
    Down,
    Left,
    Right,
}
