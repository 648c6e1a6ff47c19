using System.Numerics;

namespace Inkline.Engine.Input;

/// <summary>Where pointer input comes from: the mouse or touch screen, or a script.</summary>
public interface IPointerSource
{
    /// <summary>The pointer's screen position in pixels (origin top left) and whether it is down, for the frame about to run.</summary>
    (Vector2 ScreenPosition, bool Down) Read(long frame);
}
