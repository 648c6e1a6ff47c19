using System.Numerics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace Inkline.Engine.Input;

/// <summary>The primary touch, else the left mouse button, mapped into the game's screen pixels.</summary>
public sealed class MousePointer : IPointerSource
{
    /// <summary>Turns window pixels into the game's screen pixels (letterboxing); identity by default.</summary>
    public Func<Vector2, Vector2> MapToScreen { get; set; } = p => p;

    public PointerSample Read(long frame)
    {
        var touches = TouchPanel.GetState();
        foreach (var touch in touches)
        {
            if (touch.State is TouchLocationState.Pressed or TouchLocationState.Moved)
            {
                return new PointerSample(MapToScreen(new Vector2(touch.Position.X, touch.Position.Y)), true);
            }
        }

        var mouse = Mouse.GetState();
        return new PointerSample(MapToScreen(new Vector2(mouse.X, mouse.Y)), mouse.LeftButton == ButtonState.Pressed);
    }
}
