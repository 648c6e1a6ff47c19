using System.Numerics;

namespace Inkline.Engine.Input;

/// <summary>What a pointer source reports for one frame: position in screen pixels (origin top left), button, wheel notches.</summary>
public readonly record struct PointerSample(Vector2 ScreenPosition, bool Down, float Scroll = 0);
