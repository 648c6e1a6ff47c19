/*
 * Holds the committed shortcuts.json against the stages it was made from, without running the
 * solver. The test finds the source tree around the test binaries, takes the stage names from
 * StageContentTests and asks Fault for a message on each ruled stage. The messages are joined into
 * one assertion, so a single run lists every faulty stage.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Inkline.Tools;
using Inkline.Tools.Solver;

namespace Inkline.Tests.Stage;

/// <summary>
/// From the intermediate group on, no stage may fall to plain straight strokes or be beaten by the
/// solver by more than its three-star margin: the shortcut report in docs/stages says so per stage.
/// </summary>
public sealed partial class ShortcutRulesTests
{
    private const int FirstRuledStage = 31;

    [Fact]
    public void The_shortcut_report_raises_no_flag_on_a_stage_and_was_made_with_its_star_limits()
    {
        var tree = SourceTree.Around(AppContext.BaseDirectory)!;
        var report = JsonSerializer.Deserialize<ShortcutEntry[]>(File.ReadAllText(Path.Combine(tree.Docs, "stages", "shortcuts.json")))!;
        // The number is what follows "Stage", so Stage30 is left out and Stage31 is the first one
        // checked.
        var ruled = StageContentTests.StageNames.Where(name => int.Parse(name["Stage".Length..], CultureInfo.InvariantCulture) >= FirstRuledStage);
        const string run = "run `dotnet run -c Release --project src/Game -- --shortcuts NAME` and commit docs/stages/shortcuts.json";

        // A null from Fault means the stage passes, and OfType drops it. Two entries of one name
        // make SingleOrDefault throw.
        var faults = ruled.Select(stage => Fault(tree, report.SingleOrDefault(e => e.Name == stage), stage, run)).OfType<string>().ToList();

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static string? Fault(SourceTree tree, ShortcutEntry? entry, string stage, string run)
    {
        if (entry is null)
        {
            return $"{stage} is not in the shortcut report: {run}";
        }

        var scene = File.ReadAllText(Path.Combine(tree.Content, "Scenes", "Stages", stage + ".json"));
        // Takes the first match in the scene text; without one the group is empty and the parse
        // throws.
        var threeStars = float.Parse(ThreeStarsLimit().Match(scene).Groups[1].Value, CultureInfo.InvariantCulture);
        // Against a limit of 7.5, a reported 7.504 passes and 7.51 counts as out of date.
        if (Math.Abs(entry.ThreeStars - threeStars) > 0.005f)
        {
            return $"{stage}'s report was made with three stars at {entry.ThreeStars} s, the stage now says {threeStars} s: {run}";
        }

        return entry.Flags.Count == 0 ? null : $"{stage}: the shortcut report flags {string.Join(", ", entry.Flags)} ({entry.Straight}; recorded {entry.RecordedTime} s, solver {entry.SolverTime} s)";
    }

    [GeneratedRegex("\"threeStars\"\\s*:\\s*([0-9.]+)")]
    private static partial Regex ThreeStarsLimit();
}
