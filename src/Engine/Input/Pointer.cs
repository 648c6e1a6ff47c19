using System.Numerics;

namespace Inkline.Engine.Input;

/// <summary>
/// The primary pointer (first touch or left mouse button) as seen in this frame, at a screen
/// position in pixels (origin top left); <c>Scroll</c> is wheel notches, up positive.
/// </summary>
public readonly record struct Pointer(Vector2 ScreenPosition, bool Held, bool PressedThisFrame, bool ReleasedThisFrame, float Scroll = 0);
