namespace Inkline.Engine.Hosting;

/// <summary>How the window host runs: frame limit and screenshot.</summary>
public sealed class WindowOptions
{
    /// <summary>Exit after this many frames; null runs until the window closes.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>Save the last frame as PNG here before exiting.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Called once the engine exists, before the first frame (to load the first scene).</summary>
    public Action<Core.GameEngine>? OnStart { get; init; }
}
