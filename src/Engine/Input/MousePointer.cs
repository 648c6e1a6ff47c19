using System.Numerics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace Inkline.Engine.Input;

/// <summary>The primary touch, else the left mouse button and wheel, mapped into the game's screen pixels; taps shorter than a frame count.</summary>
internal sealed class MousePointer : IPointerSource
{
    private const float WheelStep = 120;
    private readonly ClickLatch latch = new();
    private int? lastWheel;

    /// <summary>Turns window pixels into the game's screen pixels (letterboxing); identity by default.</summary>
    public Func<Vector2, Vector2> MapToScreen { get; set; } = p => p;

    public bool IsLive => true;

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
        var wheel = mouse.ScrollWheelValue;
        var notches = lastWheel is { } last ? (wheel - last) / WheelStep : 0;
        lastWheel = wheel;

        // A press that came and went between two frames still counts as down for one frame.
        var down = latch.TakePress() || mouse.LeftButton == ButtonState.Pressed;
        return new PointerSample(MapToScreen(new Vector2(mouse.X, mouse.Y)), down, Scroll: notches);
    }
}
