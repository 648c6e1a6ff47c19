namespace Inkline.Engine.Core;

/// <summary>
/// Fullscreen or windowed, and the window's size when windowed. The game asks for a mode with
/// <see cref="Set"/>; a window host applies it and reports what the player changes (F11, a resize)
/// through <see cref="Changed"/>. Without a window the mode is only remembered.
/// </summary>
public sealed class WindowMode
{
    public const int SmallestSide = 320;

    public bool Fullscreen { get; private set; }

    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    /// <summary>After the mode changed, by the game or by the player.</summary>
    public event Action? Changed;

    /// <summary>The host's way of applying a mode the game asks for.</summary>
    internal Action<bool, int, int>? Apply { get; set; }

    /// <summary>Asks for a mode; a size below <see cref="SmallestSide"/> is raised to it.</summary>
    public void Set(bool fullscreen, int width, int height)
    {
        width = Math.Max(SmallestSide, width);
        height = Math.Max(SmallestSide, height);
        if ((fullscreen, width, height) == (Fullscreen, Width, Height))
        {
            return;
        }

        Apply?.Invoke(fullscreen, width, height);
        Report(fullscreen, width, height);
    }

    /// <summary>What the window now is.</summary>
    internal void Report(bool fullscreen, int width, int height)
    {
        if ((fullscreen, width, height) == (Fullscreen, Width, Height))
        {
            return;
        }

        (Fullscreen, Width, Height) = (fullscreen, width, height);
        Changed?.Invoke();
    }
}
