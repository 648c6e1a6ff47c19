/*
 * Runs the solver command's shortcut report for Stage1 over an existing report file that also
 * lists Stage2. The seeded Stage1 entry holds values the real result must contradict, so any that
 * survive show up, while the Stage2 entry must come through untouched. The new numbers are then
 * checked against a fresh replay of the recorded solution and against each other.
 */
using System.Text.Json;
using Inkline.Tools.Solver;
using Inkline.Tools.Verify;

namespace Inkline.Tests.Tools;

/// <summary>The shortcut report on a real stage, and the file the stage catalogue reads.</summary>
public sealed class ShortcutReportTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "inkline-shortcut-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Delete throws when the folder is missing, so the test has to create it before anything can
    /// fail.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_stage_a_straight_stroke_wins_is_flagged_and_its_entry_replaces_the_old_one_beside_the_others()
    {
        var report = Path.Combine(folder, "docs", "stages", "shortcuts.json");
        Directory.CreateDirectory(Path.GetDirectoryName(report)!);
        File.WriteAllText(report, """
            [
              {"name": "Stage1", "noStroke": "old", "straightWin": false, "straight": "old", "recordedTime": 1, "solverTime": 1, "threeStars": 1, "flags": []},
              {"name": "Stage2", "noStroke": "kept", "straightWin": false, "straight": "kept", "recordedTime": 6.47, "solverTime": null, "threeStars": 7.0, "flags": []}
            ]
            """);

        var output = new StringWriter();
        // The exit code is asserted with the command's output as its message, so a failed run
        // explains itself.
        var exitCode = SolverCommand.Run(
            new SolverOptions { Shortcuts = ["Stage1"], Jobs = 4, Evaluations = 300, Report = report },
            (root, data) => Launcher.QuietOptions(new LaunchOptions(), data, root),
            [],
            output);
        Assert.True(exitCode == 0, output.ToString());

        var entries = JsonSerializer.Deserialize<List<ShortcutEntry>>(File.ReadAllText(report))!;
        // Replacing keeps the order: Stage1 stays first and is not appended after Stage2.
        Assert.Equal(["Stage1", "Stage2"], entries.Select(e => e.Name));
        Assert.Equal("kept", entries[1].NoStroke);
        var stage1 = entries[0];

        // The first stage is a gap a plain line bridges.
        Assert.StartsWith("lost after ", stage1.NoStroke, StringComparison.Ordinal);
        Assert.True(stage1.StraightWin);
        Assert.Contains(ShortcutEntry.StraightWins, stage1.Flags);
        var recorded = StageVerifier.ReplayFresh("Stage1", data => Launcher.QuietOptions(new LaunchOptions(), data));
        // The last argument is a number of decimals, so the times need to agree to two places.
        Assert.Equal(recorded.Time, stage1.RecordedTime!.Value, 2);
        Assert.NotNull(stage1.SolverTime);
        Assert.Equal(7.7f, stage1.ThreeStars, 3);
        // The solver flag is set exactly when the solver's lead over the recorded time exceeds the
        // recorded time's margin below the three-star limit. With a limit of 7.7 and a recorded
        // time of 7.0 the margin is 0.7, so a solver time of 6.0 would be flagged and 6.5 would
        // not. The test allows either outcome, because the search decides the solver time.
        Assert.Equal(stage1.RecordedTime - stage1.SolverTime > stage1.ThreeStars - stage1.RecordedTime, stage1.Flags.Contains(ShortcutEntry.SolverFaster));
        Assert.Contains("Stage1: no stroke lost after ", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("flags: straight-win", output.ToString(), StringComparison.Ordinal);
    }
}
