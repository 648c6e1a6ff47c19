using System.Numerics;

namespace Inkline.Engine.Input;

/// <summary>The primary pointer (first touch or left mouse button) as seen in this frame, at a screen position in pixels (origin top left).</summary>
public readonly record struct Pointer(Vector2 ScreenPosition, bool Held, bool PressedThisFrame, bool ReleasedThisFrame);
