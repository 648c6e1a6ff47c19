using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Inkline.Engine.Core;
using Inkline.Stage;
using Inkline.Stage.Replay;
using Inkline.Tools.Verify;

namespace Inkline.Tools.Solver;

/// <summary>
/// What the simplest strokes do on each stage, against the recorded solution and the solver: no
/// stroke, one straight stroke per slowdown entry or stop (sampled over every drawing area, the
/// best kept before the next), and the solver's fastest time. Flags the stages they make too easy.
/// </summary>
public static class ShortcutReport
{
    /// <summary>Where the report is written, from the repository root.</summary>
    public static readonly string DefaultFile = Path.Combine("docs", "stages", "shortcuts.json");

    /// <summary>Events looked at, at most, for straight strokes.</summary>
    private const int MaxStraightStrokes = 4;

    /// <summary>Sample positions across a drawing area, each way.</summary>
    private static readonly double[] Grid = [0, 0.25, 0.5, 0.75, 1];

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    /// <returns>The process exit code: 1 when some stage could not be looked at.</returns>
    public static int Run(IReadOnlyList<string> stages, StageSolver solver, IAttemptPool pool, Func<string, EngineOptions> optionsFor, string reportFile, TextWriter output)
    {
        var entries = new List<ShortcutEntry>();
        foreach (var stage in stages)
        {
            var entry = Look(stage, solver, pool, optionsFor);
            entries.Add(entry);
            output.WriteLine(Line(entry));
        }

        Store(reportFile, entries);
        output.WriteLine($"{entries.Count(e => e.Flags.Count > 0)} of {entries.Count} stages flagged; {reportFile} written");
        return 0;
    }

    public static ShortcutEntry Look(string stage, StageSolver solver, IAttemptPool pool, Func<string, EngineOptions> optionsFor)
    {
        var none = TapsOnly(stage, pool, []);
        var (straightWin, straight) = StraightStrokes(stage, pool, none);
        var recorded = StageVerifier.ReplayFresh(stage, optionsFor);
        var solved = solver.Solve(stage);
        var threeStars = StageVerifier.InFreshGame(optionsFor, host =>
        {
            host.Engine.Scenes.Load(stage);
            host.Step();
            return host.Engine.Objects.FindObjectOfType<StageRating>()?.threeStars ?? 0;
        });

        var flags = new List<string>();
        if (none.Outcome.Won)
        {
            flags.Add(ShortcutEntry.NoStrokeWins);
        }

        if (straightWin)
        {
            flags.Add(ShortcutEntry.StraightWins);
        }

        if (!recorded.Won)
        {
            flags.Add(ShortcutEntry.RecordedFails);
        }
        else if (solved.Fastest is { } fastest && recorded.Time - fastest.Outcome.Time > threeStars - recorded.Time)
        {
            flags.Add(ShortcutEntry.SolverFaster);
        }

        return new ShortcutEntry(
            stage, Result(none.Outcome), straightWin, straight, recorded.Won ? Round(recorded.Time) : null,
            solved.Fastest is { } f ? Round(f.Outcome.Time) : null, threeStars, flags);
    }

    public static string Line(ShortcutEntry e) => string.Create(
        CultureInfo.InvariantCulture,
        $"{e.Name}: no stroke {e.NoStroke}; straight strokes {e.Straight}; recorded {Time(e.RecordedTime)}, solver {Time(e.SolverTime)} (three stars at {e.ThreeStars:0.0#} s); flags: {(e.Flags.Count == 0 ? "none" : string.Join(", ", e.Flags))}");

    /// <summary>Straight strokes event by event: every sample of every drawing area played, the best kept, until a win or no way on.</summary>
    private static (bool Won, string What) StraightStrokes(string stage, IAttemptPool pool, Candidate from)
    {
        var best = from;
        var areas = from.Outcome.DrawingAreas;
        var drawn = 0;
        for (var next = 0; drawn < MaxStraightStrokes && !best.Outcome.Won && best.Outcome.Events.Count > next; next++)
        {
            var tie = best.Outcome.Events[next];

            // As the solver does: an event the car gets past without a line (a stop with its tap) is left for the next one.
            if (best.Outcome.Events.Count > next + 1)
            {
                continue;
            }

            var plans = best.Plans.Where(p => p.Tie != tie).ToList();
            var tries = areas.SelectMany(Samples).Select(s => (IReadOnlyList<StrokePlan>)[.. plans, StrokePlan.Straight(tie, s.From, s.To)]).ToList();
            var top = Play(stage, pool, tries, next + 1).MaxBy(c => AttemptScore.Win(c.Outcome))!;
            if (!top.Outcome.Won && top.Outcome.Events.Count <= next + 1)
            {
                break;
            }

            best = TapsOnly(stage, pool, top.Plans);
            drawn++;
        }

        var strokes = best.Plans.Count(p => p.To != null);
        return best.Outcome.Won
            ? (true, string.Create(CultureInfo.InvariantCulture, $"win in {best.Outcome.Time:F2} s ({strokes} {(strokes == 1 ? "stroke" : "strokes")})"))
            : (false, $"do not win ({Result(best.Outcome)})");
    }

    private static IEnumerable<(Vector2 From, Vector2 To)> Samples(AreaRect area)
    {
        var points = Grid.SelectMany(u => Grid.Select(v => area.At(u, v))).ToList();
        for (var i = 0; i < points.Count; i++)
        {
            for (var j = i + 1; j < points.Count; j++)
            {
                yield return (points[i], points[j]);
            }
        }
    }

    /// <summary>Plays <paramref name="plans"/>, tapping through every tutorial stop the car waits at.</summary>
    private static Candidate TapsOnly(string stage, IAttemptPool pool, IReadOnlyList<StrokePlan> plans)
    {
        var current = Play(stage, pool, [plans], 0)[0];
        while (!current.Outcome.Won && current.Outcome.Events is [.., { Stop: true } last] && !current.Plans.Any(p => p.Tie == last))
        {
            current = Play(stage, pool, [[.. current.Plans, StrokePlan.TapFor(last, current.Outcome.DrawingAreas)]], 0)[0];
        }

        return current;
    }

    private static List<Candidate> Play(string stage, IAttemptPool pool, IReadOnlyList<IReadOnlyList<StrokePlan>> candidates, int measureFrom)
    {
        var outcomes = pool.Play([.. candidates.Select(plans => new AttemptRequest(stage, [.. plans.Select(p => p.ToData())], measureFrom))]);
        return [.. candidates.Zip(outcomes, (plans, outcome) => new Candidate(plans, outcome))];
    }

    private static string Result(AttemptOutcome o) =>
        o.Won ? string.Create(CultureInfo.InvariantCulture, $"wins in {o.Time:F2} s") : o.Detail;

    private static float Round(float time) => MathF.Round(time, 2);

    private static string Time(float? time) => time is { } t ? string.Create(CultureInfo.InvariantCulture, $"{t:F2} s") : "no win";

    /// <summary>Replaces the entries of the stages looked at in the stored report, keeping the others.</summary>
    private static void Store(string file, List<ShortcutEntry> entries)
    {
        var stored = new List<ShortcutEntry>();
        try
        {
            stored = JsonSerializer.Deserialize<List<ShortcutEntry>>(File.ReadAllText(file)) ?? [];
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
        }

        foreach (var entry in entries)
        {
            var at = stored.FindIndex(s => s.Name == entry.Name);
            if (at >= 0)
            {
                stored[at] = entry;
            }
            else
            {
                stored.Add(entry);
            }
        }

        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        var temporary = file + ".tmp";
        File.WriteAllText(temporary, JsonSerializer.Serialize(stored, Json) + "\n");
        File.Move(temporary, file, overwrite: true);
    }
}
