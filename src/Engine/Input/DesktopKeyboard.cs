using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Inkline.Engine.Input;

/// <summary>
/// The real keyboard through MonoGame. Presses are latched from the window's key events as well, so
/// a tap that goes down and up between two frames still counts as down for one frame.
/// </summary>
internal sealed class DesktopKeyboard : IKeyboardSource
{
    private const int KeySlots = 256;
    private static readonly Keys[] Map = BuildMap();
    private readonly bool[] latched = new bool[KeySlots];
    private readonly bool[] pressedSinceLastFrame = new bool[KeySlots];
    private long readFrame = -1;
    private KeyboardState state;

    /// <param name="window">The window whose key events to latch; none polls only.</param>
    public DesktopKeyboard(GameWindow? window = null)
    {
        if (window != null)
        {
            // MonoGame raises key events on the game thread, while it pumps the window's events before a frame.
            window.KeyDown += (_, e) => Latch(e.Key);
        }
    }

    public bool IsLive => true;

    public bool IsDown(Key key, long frame)
    {
        if (frame != readFrame)
        {
            state = Microsoft.Xna.Framework.Input.Keyboard.GetState();
            Array.Copy(latched, pressedSinceLastFrame, KeySlots);
            Array.Clear(latched);
            readFrame = frame;
        }

        var xnaKey = Map[(int)key];
        return state.IsKeyDown(xnaKey) || pressedSinceLastFrame[(int)xnaKey % KeySlots];
    }

    private void Latch(Keys key) => latched[(int)key % KeySlots] = true;

    private static Keys[] BuildMap()
    {
        var map = new Keys[Enum.GetValues<Key>().Length];
        foreach (var key in Enum.GetValues<Key>())
        {
            map[(int)key] = key switch
            {
                Key.Escape => Keys.Escape,
                Key.Enter => Keys.Enter,
                Key.Space => Keys.Space,
                Key.Tab => Keys.Tab,
                Key.Backspace => Keys.Back,
                Key.Left => Keys.Left,
                Key.Right => Keys.Right,
                Key.Up => Keys.Up,
                Key.Down => Keys.Down,
                >= Key.A and <= Key.Z => Keys.A + (key - Key.A),
                >= Key.D0 and <= Key.D9 => Keys.D0 + (key - Key.D0),
                >= Key.F1 and <= Key.F12 => Keys.F1 + (key - Key.F1),
                Key.LeftShift => Keys.LeftShift,
                Key.RightShift => Keys.RightShift,
                Key.LeftControl => Keys.LeftControl,
                Key.RightControl => Keys.RightControl,
                Key.LeftAlt => Keys.LeftAlt,
                _ => Keys.RightAlt,
            };
        }

        return map;
    }
}
