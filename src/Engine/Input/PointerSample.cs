using System.Numerics;

namespace Inkline.Engine.Input;

/// <summary>
/// One reading of the pointer: a position and whether it is down. The position is in screen
/// pixels (origin top left), or in world units when <see cref="InWorld"/> is set (scripted input).
/// </summary>
public readonly record struct PointerSample(Vector2 Position, bool Down, bool InWorld = false);
