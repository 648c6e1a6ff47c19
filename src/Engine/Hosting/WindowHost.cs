using Inkline.Engine.Core;
using Microsoft.Xna.Framework.Graphics;

namespace Inkline.Engine.Hosting;

/// <summary>
/// Runs the engine in a real, resizable window: 1280×720 to start, F11 or Alt+Enter for
/// fullscreen, vsync, the game letterboxed to 16:9. MonoGame stays behind it, in the engine.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly WindowGame game;

    public WindowHost(EngineOptions options, WindowOptions windowOptions) => game = new WindowGame(options, windowOptions);

    /// <summary>The engine; exists once the window runs.</summary>
    public GameEngine? Engine => game.Engine;

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls => game.DrawCalls;

    /// <summary>
    /// Why no window can be opened here, or null when one can. Checked before MonoGame starts, so a
    /// missing display gives a clear message instead of a crash.
    /// </summary>
    public static string? WhyNoDisplay()
    {
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return "no display: neither DISPLAY nor WAYLAND_DISPLAY is set (use --headless, or run under xvfb-run)";
        }

        return null;
    }

    /// <summary>Whether <paramref name="e"/>, thrown while the window started or ran, means the display or graphics device is unusable.</summary>
    public static bool IsDisplayFailure(Exception e) =>
        e is NoSuitableGraphicsDeviceException or PlatformNotSupportedException
        || e.Message.Contains("SDL", StringComparison.Ordinal);

    /// <summary>Opens the window and runs until the game quits, the window is closed or the frame limit is reached.</summary>
    public void Run() => game.Run();

    public void Dispose() => game.Dispose();
}
