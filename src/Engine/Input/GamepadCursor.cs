using System.Numerics;

namespace Inkline.Engine.Input;

/// <summary>
/// A pointer moved by the gamepad's left stick, for drawing: A held is the press, and the left or
/// right trigger slows it for precise work. While <see cref="Enabled"/> and the gamepad was the
/// last used, it stands in for the mouse; moving or pressing the mouse takes the pointer back.
/// </summary>
public sealed class GamepadCursor
{
    /// <summary>Screen pixels per real second at full deflection, and with a trigger pulled all the way.</summary>
    public const float Speed = 900;
    public const float PrecisionSpeed = 180;

    /// <summary>The game turns it on where the stick draws (a stage) and off elsewhere.</summary>
    public bool Enabled { get; set; }

    /// <summary>The gamepad drives the pointer now.</summary>
    public bool Active { get; internal set; }

    /// <summary>Where it is, in screen pixels from the top left.</summary>
    public Vector2 Position { get; set; }

    internal void Move(Gamepad pad, float realDelta, int screenWidth, int screenHeight)
    {
        var trigger = Math.Max(pad.LeftTrigger, pad.RightTrigger);
        var speed = Speed + ((PrecisionSpeed - Speed) * trigger);
        var step = new Vector2(pad.LeftStick.X, -pad.LeftStick.Y) * speed * realDelta;
        Position = Vector2.Clamp(Position + step, Vector2.Zero, new Vector2(screenWidth, screenHeight));
    }
}
