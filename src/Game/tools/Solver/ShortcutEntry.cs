using System.Text.Json.Serialization;

namespace Inkline.Tools.Solver;

/// <summary>
/// One stage's line of the shortcut report, as stored in docs/stages/shortcuts.json: what no
/// stroke does, whether straight strokes (one per slowdown entry or stop) win, the recorded and
/// the solver's times (null when there is no win), and the flags raised.
/// </summary>
public sealed record ShortcutEntry(
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("noStroke")] string NoStroke,
    [property: JsonPropertyName("straightWin")] bool StraightWin,
    [property: JsonPropertyName("straight")] string Straight,
    [property: JsonPropertyName("recordedTime")] float? RecordedTime,
    [property: JsonPropertyName("solverTime")] float? SolverTime,
    [property: JsonPropertyName("threeStars")] float ThreeStars,
    [property: JsonPropertyName("flags")] IReadOnlyList<string> Flags)
{
    /// <summary>No stroke at all wins.</summary>
    public const string NoStrokeWins = "no-stroke-win";

    /// <summary>One straight stroke per slowdown entry or stop wins.</summary>
    public const string StraightWins = "straight-win";

    /// <summary>The solver beats the recorded time by more than the three-star margin (three stars less the recorded time).</summary>
    public const string SolverFaster = "solver-faster";

    /// <summary>The recorded solution does not win.</summary>
    public const string RecordedFails = "recorded-fails";
}
