using Microsoft.Xna.Framework.Input;

namespace Inkline.Engine.Input;

/// <summary>The real keyboard through MonoGame.</summary>
internal sealed class DesktopKeyboard : IKeyboardSource
{
    private static readonly Keys[] Map = BuildMap();
    private long readFrame = -1;
    private KeyboardState state;

    public bool IsDown(Key key, long frame)
    {
        if (frame != readFrame)
        {
            state = Microsoft.Xna.Framework.Input.Keyboard.GetState();
            readFrame = frame;
        }

        return state.IsKeyDown(Map[(int)key]);
    }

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
