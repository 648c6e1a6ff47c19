namespace Inkline.Engine.Hosting;

/// <summary>How the window host runs: frame limit, screenshot, vsync.</summary>
public sealed class WindowOptions
{
    /// <summary>Exit after this many frames; null runs until the window closes.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>Save the last frame as PNG here before exiting.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Real seconds each frame stands for, whatever the clock says; null follows the clock. Scripted
    /// runs set it so that a window repeats a headless run frame by frame, however slow the machine.
    /// </summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>
    /// Gamepad states to play through a virtual gamepad that SDL attaches at start, set before each
    /// frame from this source (asked for the frame about to run), so the game reads them as it reads
    /// a real pad. Null attaches nothing. When SDL cannot attach one, the run fails with a
    /// <see cref="Platform.VirtualGamepadException"/>.
    /// </summary>
    public Input.IGamepadSource? VirtualGamepad { get; init; }

    /// <summary>Wait for the display's refresh (off for benchmarks).</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Called once the engine exists, before the first frame (to load the first scene).</summary>
    public Action<Core.GameEngine>? OnStart { get; init; }

    /// <summary>Called after each frame is drawn and shown.</summary>
    public Action<Core.GameEngine>? OnFrameDrawn { get; init; }

    /// <summary>Asked after each frame is drawn: a PNG file to save that frame to, or null (for tools that picture several scenes in one run).</summary>
    public Func<Core.GameEngine, string?>? SaveFrameTo { get; init; }
}
