namespace Inkline.Tools.Solver;

/// <summary>What the command line asked of the solver and the shortcut report.</summary>
public sealed class SolverOptions
{
    /// <summary>Stages to solve (empty: all of them); null when no solving was asked for.</summary>
    public IReadOnlyList<string>? Solve { get; init; }

    /// <summary>Stages to report shortcuts for (empty: all of them); null when not asked for.</summary>
    public IReadOnlyList<string>? Shortcuts { get; init; }

    /// <summary>Store each solved stage's best solution, hint markers and star limits.</summary>
    public bool Write { get; init; }

    /// <summary>Games played at once; all cores when null.</summary>
    public int? Jobs { get; init; }

    /// <summary>Attempts per stage at most.</summary>
    public int Evaluations { get; init; } = new SolveBudget().Evaluations;

    /// <summary>The content folder to read and write; the repository's when run from its root, else the built one.</summary>
    public string? Content { get; init; }

    /// <summary>Where the shortcut report is written; <see cref="ShortcutReport.DefaultFile"/> when null.</summary>
    public string? Report { get; init; }

    /// <summary>This process is a worker of another solver.</summary>
    public bool Worker { get; init; }

    public bool Asked => Solve != null || Shortcuts != null || Worker || Write;

    /// <summary>The content folder in use: <see cref="Content"/>, else the source content when present, else the built content.</summary>
    public string ContentRoot()
    {
        if (Content != null)
        {
            return File.Exists(Path.Combine(Content, "Scenes", "build.json"))
                ? Path.GetFullPath(Content)
                : throw new LaunchException($"--content: '{Content}' is not a content folder (no Scenes/build.json)");
        }

        var source = Path.Combine("src", "Game", "content");
        return File.Exists(Path.Combine(source, "Scenes", "build.json")) ? Path.GetFullPath(source) : Path.Combine(AppContext.BaseDirectory, "content");
    }
}
