using System.Numerics;

namespace Inkline.Engine.Input;

/// <summary>
/// One reading of the pointer: a position, whether it is down, and wheel notches (up positive).
/// The position is in screen pixels (origin top left), or in world units when
/// <see cref="InWorld"/> is set (scripted input).
/// </summary>
public readonly record struct PointerSample(Vector2 Position, bool Down, bool InWorld = false, float Scroll = 0);
