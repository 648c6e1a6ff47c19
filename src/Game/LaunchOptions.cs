using Inkline.Tools.Solver;

namespace Inkline;

/// <summary>What the command line asked for.</summary>
internal sealed class LaunchOptions
{
    public string? DataDir { get; init; }

    public bool Headless { get; init; }

    public int? Frames { get; init; }

    public string? Scene { get; init; }

    public string? InputFile { get; init; }

    public string? KeysFile { get; init; }

    /// <summary>Gamepad states to play, headless as the gamepad itself, in a window through a virtual gamepad.</summary>
    public string? GamepadInputFile { get; init; }

    public string? ScreenshotFile { get; init; }

    /// <summary>Where to write the user interface's drawn rectangles of the last frame; null for none.</summary>
    public string? UiLayoutFile { get; init; }

    public bool Replay { get; init; }

    /// <summary>Write the strokes of each won stage into the source tree as its recorded solution.</summary>
    public bool Record { get; init; }

    /// <summary>A stage to show as laid out, whole and frozen; null for play.</summary>
    public string? PreviewStage { get; init; }

    /// <summary>Stages to verify (empty: all of them); null when no verification was asked for.</summary>
    public IReadOnlyList<string>? VerifyStages { get; init; }

    /// <summary>The scene file whose marked objects to snap onto the ground; null when not asked for.</summary>
    public string? SnapEdges { get; init; }

    /// <summary>Render the stage catalogue into the source tree's docs/stages.</summary>
    public bool Catalogue { get; init; }

    /// <summary>The stage solver, its shortcut report or its worker; null when none was asked for.</summary>
    public SolverOptions? Solver { get; init; }

    public IReadOnlyList<string> Settings { get; init; } = [];
}
