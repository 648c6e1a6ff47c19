using System.Numerics;

namespace Inkline.Engine.Input;

/// <summary>
/// The gamepad as of this frame, read once at its start: buttons held and pressed, the left stick
/// and the triggers, and the direction the player steps in (d-pad, or the stick pushed past half
/// way), repeated while held. Without a source nothing is ever down.
/// </summary>
public sealed class Gamepad
{
    /// <summary>Stick deflection that counts as a step, and below which the stick is at rest.</summary>
    public const float StepDeflection = 0.5f;
    public const float DeadZone = 0.2f;

    /// <summary>Frames before a held direction steps again, and between the steps after.</summary>
    private const int RepeatDelay = 24;
    private const int RepeatEvery = 8;

    private static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;
    private readonly bool[] held = new bool[ButtonCount];
    private readonly bool[] pressed = new bool[ButtonCount];
    private Vector2 lastDirection;
    private int heldFrames;

    public IGamepadSource? Source { get; set; }

    /// <summary>The left stick, zero inside the dead zone.</summary>
    public Vector2 LeftStick { get; private set; }

    public float LeftTrigger { get; private set; }

    public float RightTrigger { get; private set; }

    /// <summary>A button, the stick or a trigger moved this frame.</summary>
    public bool Used { get; private set; }

    /// <summary>A step this frame: one of the unit directions (x right, y up), or zero.</summary>
    public Vector2 Step { get; private set; }

    /// <summary>Also take the stick as a step (off while the stick moves a drawing cursor).</summary>
    public bool StickSteps { get; set; } = true;

    public bool IsHeld(GamepadButton button) => held[(int)button];

    public bool WasPressed(GamepadButton button) => pressed[(int)button];

    internal void BeginFrame(long frame)
    {
        var sample = Source?.Read(frame) ?? GamepadSample.None;
        Used = false;
        for (var b = 0; b < ButtonCount; b++)
        {
            var down = sample.Held.Contains((GamepadButton)b);
            pressed[b] = down && !held[b];
            Used |= down != held[b];
            held[b] = down;
        }

        var stick = sample.LeftStick.Length() < DeadZone ? Vector2.Zero : sample.LeftStick;
        Used |= stick != LeftStick || sample.LeftTrigger != LeftTrigger || sample.RightTrigger != RightTrigger;
        (LeftStick, LeftTrigger, RightTrigger) = (stick, sample.LeftTrigger, sample.RightTrigger);
        Step = Repeat(Direction());
    }

    private Vector2 Direction()
    {
        if (IsHeld(GamepadButton.Up) || IsHeld(GamepadButton.Down) || IsHeld(GamepadButton.Left) || IsHeld(GamepadButton.Right))
        {
            return IsHeld(GamepadButton.Up) ? Vector2.UnitY : IsHeld(GamepadButton.Down) ? -Vector2.UnitY : IsHeld(GamepadButton.Left) ? -Vector2.UnitX : Vector2.UnitX;
        }

        if (!StickSteps || LeftStick.Length() < StepDeflection)
        {
            return Vector2.Zero;
        }

        return MathF.Abs(LeftStick.X) > MathF.Abs(LeftStick.Y) ? new Vector2(MathF.Sign(LeftStick.X), 0) : new Vector2(0, MathF.Sign(LeftStick.Y));
    }

    private Vector2 Repeat(Vector2 direction)
    {
        if (direction != lastDirection)
        {
            lastDirection = direction;
            heldFrames = 0;
            return direction;
        }

        heldFrames++;
        return direction != Vector2.Zero && heldFrames >= RepeatDelay && (heldFrames - RepeatDelay) % RepeatEvery == 0 ? direction : Vector2.Zero;
    }
}
