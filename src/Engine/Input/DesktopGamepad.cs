using System.Numerics;
using Microsoft.Xna.Framework.Input;
using PlayerIndex = Microsoft.Xna.Framework.PlayerIndex;

namespace Inkline.Engine.Input;

/// <summary>
/// The first connected gamepad, through SDL; without one (or without SDL's gamepad support) nothing
/// is held. <paramref name="live"/> is false when the pad is a virtual one that a script moves.
/// </summary>
internal sealed class DesktopGamepad(bool live) : IGamepadSource
{
    private bool usable = true;

    public bool IsLive => live;

    public GamepadSample Read(long frame)
    {
        if (!usable)
        {
            return GamepadSample.None;
        }

        try
        {
            for (var index = PlayerIndex.One; index <= PlayerIndex.Four; index++)
            {
                // The raw stick: Gamepad applies the one dead zone, and MonoGame's would stack a second under it.
                var state = GamePad.GetState(index, GamePadDeadZone.None);
                if (state.IsConnected)
                {
                    return From(state);
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException or PlatformNotSupportedException)
        {
            usable = false;
        }

        return GamepadSample.None;
    }

    private static GamepadSample From(GamePadState state)
    {
        var held = new HashSet<GamepadButton>();
        void Add(ButtonState pressed, GamepadButton button)
        {
            if (pressed == ButtonState.Pressed)
            {
                held.Add(button);
            }
        }

        Add(state.Buttons.A, GamepadButton.A);
        Add(state.Buttons.B, GamepadButton.B);
        Add(state.Buttons.X, GamepadButton.X);
        Add(state.Buttons.Y, GamepadButton.Y);
        Add(state.Buttons.Start, GamepadButton.Start);
        Add(state.Buttons.Back, GamepadButton.Back);
        Add(state.DPad.Up, GamepadButton.Up);
        Add(state.DPad.Down, GamepadButton.Down);
        Add(state.DPad.Left, GamepadButton.Left);
        Add(state.DPad.Right, GamepadButton.Right);
        var stick = state.ThumbSticks.Left;
        return new GamepadSample(held, new Vector2(stick.X, stick.Y), state.Triggers.Left, state.Triggers.Right);
    }
}
