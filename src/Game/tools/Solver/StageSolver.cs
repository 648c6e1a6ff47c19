using System.Diagnostics;
using System.Numerics;

namespace Inkline.Tools.Solver;

/// <summary>
/// Searches for strokes that win a stage, as a player could draw them: event by event (each
/// slowdown entry or tutorial stop the car meets), a smooth stroke in the drawing area nearest the
/// car, refined by cross-entropy search on how far the car gets; then the winning strokes
/// together, for a faster win and for one that also takes the bonus.
/// </summary>
public sealed class StageSolver(IAttemptPool pool, SolveBudget budget)
{
    /// <summary>Drawing areas tried per event, nearest first.</summary>
    private const int AreasPerEvent = 2;

    public SolveResult Solve(string stage)
    {
        var clock = Stopwatch.StartNew();
        var start = pool.Played;
        var run = new Run(pool, budget, stage, start);
        var first = run.FindWin();
        Candidate? fastest = null;
        Candidate? withBonus = null;
        if (first != null)
        {
            fastest = run.Refine(first, AttemptScore.Win, budget.FastGenerations, 0.06, seed: 2);
            if (first.Outcome.StageHasBonus)
            {
                var bonus = run.Refine(fastest, AttemptScore.WinWithBonus, budget.BonusGenerations, 0.12, seed: 3);
                fastest = Faster(fastest, bonus);

                // A bonus off the found way: stroke by stroke again, each first trying for the bonus until it is taken.
                if (!bonus.Outcome.Bonus && run.FindWin(forBonus: true) is { Outcome.Bonus: true } viaBonus)
                {
                    bonus = run.Refine(viaBonus, AttemptScore.WinWithBonus, budget.FastGenerations, 0.06, seed: 4);
                    fastest = Faster(fastest, bonus);
                }

                withBonus = bonus.Outcome.Bonus ? bonus : null;
            }
        }

        return new SolveResult(stage, fastest, withBonus, pool.Played - start, clock.Elapsed, run.Failure);
    }

    private static Candidate Faster(Candidate a, Candidate b) => b.Outcome.Time < a.Outcome.Time ? b : a;

    /// <summary>A stable seed from the stage name, so runs repeat whatever the process.</summary>
    private static int Seed(string stage, int a, int b)
    {
        var hash = 2166136261u;
        foreach (var c in $"{stage}/{a}/{b}")
        {
            hash = (hash ^ c) * 16777619u;
        }

        return (int)(hash & 0x7fffffff);
    }

    private sealed class Run(IAttemptPool pool, SolveBudget budget, string stage, int start)
    {
        private bool OutOfBudget => pool.Played - start >= budget.Evaluations;

        /// <summary>Why no win was found, once <see cref="FindWin"/> gave up.</summary>
        public string Failure { get; private set; } = "";

        /// <summary>
        /// Stroke by stroke until a win, or null. <paramref name="forBonus"/>: until the bonus is taken,
        /// each stroke is first searched for one that takes it and still lets the car on.
        /// </summary>
        public Candidate? FindWin(bool forBonus = false)
        {
            var current = Play([[]], 0)[0];
            var plans = new List<StrokePlan>();
            var areas = current.Outcome.DrawingAreas;
            var next = 0;
            while (!current.Outcome.Won && !OutOfBudget)
            {
                var events = current.Outcome.Events;
                if (events.Count <= next || areas.Count == 0)
                {
                    Failure = $"no slowdown entry or stop left to draw at after {next} (last attempt: {current.Outcome.Detail})";
                    return null;
                }

                var tie = events[next];
                var onward = forBonus && current.Outcome.BonusDistance > 0 ? SearchStroke(plans, tie, next, areas, forBonus: true) : null;

                // The car gets past this event without a stroke here: the next one may draw.
                if (onward == null && !tie.Stop && events.Count > next + 1)
                {
                    next++;
                    continue;
                }

                if (onward == null && tie.Stop)
                {
                    var tap = Play([[.. plans, StrokePlan.TapFor(tie, areas)]], next + 1)[0];
                    onward = GetsOn(tap, next) ? tap : null;
                }

                onward ??= SearchStroke(plans, tie, next, areas, forBonus: false);
                if (onward == null)
                {
                    Failure = $"no stroke found at {(tie.Stop ? "stop" : "entry")} {tie.Ordinal}";
                    return null;
                }

                current = onward;
                plans = [.. onward.Plans];
                next++;
            }

            if (!current.Outcome.Won)
            {
                Failure = "out of attempts";
                return null;
            }

            return current;
        }

        /// <summary>All curve strokes searched together from <paramref name="from"/>, keeping the best win.</summary>
        public Candidate Refine(Candidate from, Func<AttemptOutcome, double> aim, int generations, double spread, int seed)
        {
            var curves = from.Plans.Select((p, i) => (p, i)).Where(x => x.p.Curve != null).Select(x => x.i).ToList();
            if (curves.Count == 0)
            {
                return from;
            }

            var best = from;
            var search = new CrossEntropySearch([.. curves.SelectMany(i => from.Plans[i].Curve!)], spread, Seed(stage, seed, 0));
            for (var g = 0; g < generations && !OutOfBudget; g++)
            {
                var samples = search.Sample(budget.Population, withMean: g == 0);
                var candidates = samples.Select(s =>
                {
                    var plans = from.Plans.ToArray();
                    for (var c = 0; c < curves.Count; c++)
                    {
                        plans[curves[c]] = plans[curves[c]] with { Curve = s[(c * StrokeShape.Parameters)..((c + 1) * StrokeShape.Parameters)] };
                    }

                    return (IReadOnlyList<StrokePlan>)plans;
                }).ToList();
                var played = Play(candidates, 0);
                var scores = played.Select(p => aim(p.Outcome)).ToList();
                var top = Enumerable.Range(0, played.Count).MaxBy(i => scores[i]);
                if (played[top].Outcome.Won && scores[top] > aim(best.Outcome))
                {
                    best = played[top];
                }

                search.Update(samples, scores);
            }

            return best;
        }

        private static bool GetsOn(Candidate c, int next) => c.Outcome.Won || c.Outcome.Events.Count > next + 1;

        private Candidate? SearchStroke(List<StrokePlan> plans, AttemptEvent tie, int next, IReadOnlyList<AreaRect> areas, bool forBonus)
        {
            Func<AttemptOutcome, double> score = forBonus ? AttemptScore.OnWithBonus : AttemptScore.Win;
            var car = new Vector2(tie.X, tie.Y);
            var nearest = areas.Select((a, i) => (a, i)).OrderBy(x => x.a.DistanceTo(car)).ThenBy(x => x.i).Take(AreasPerEvent).ToList();
            foreach (var (area, index) in nearest)
            {
                foreach (var (start, spread, generations) in Starts(tie.Heading))
                {
                    var search = new CrossEntropySearch(start, spread, Seed(stage, next, (index * 8) + generations + (forBonus ? 100 : 0)));
                    for (var g = 0; g < generations && !OutOfBudget; g++)
                    {
                        var samples = search.Sample(budget.Population, withMean: g == 0);
                        var played = Play([.. samples.Select(s => (IReadOnlyList<StrokePlan>)[.. plans, StrokePlan.CurveIn(tie, area, s)])], next + 1);
                        var scores = played.Select(p => score(p.Outcome)).ToList();
                        var top = Enumerable.Range(0, played.Count).MaxBy(i => scores[i]);
                        if (GetsOn(played[top], next) && (!forBonus || played[top].Outcome.BonusDistance == 0))
                        {
                            return played[top];
                        }

                        search.Update(samples, scores);
                    }
                }
            }

            return null;
        }

        /// <summary>
        /// Where the search of a stroke begins: a ramp that leaves the bottom of the area and rises the
        /// way the car is heading, the same ramp the other way, and then anything in the area.
        /// </summary>
        private IEnumerable<(double[] Start, double Spread, int Generations)> Starts(int heading)
        {
            double[] ramp = [0.15, 0.02, 0.45, 0.02, 0.7, 0.2, 0.9, 0.5];
            double[] mirrored = [.. ramp.Select((v, i) => i % 2 == 0 ? 1 - v : v)];
            var quick = Math.Max(1, budget.WinGenerations / 2);
            yield return (heading < 0 ? mirrored : ramp, 0.15, quick);
            yield return (heading < 0 ? ramp : mirrored, 0.15, quick);
            yield return ([.. Enumerable.Repeat(0.5, StrokeShape.Parameters)], 0.3, budget.WinGenerations);
        }

        private List<Candidate> Play(IReadOnlyList<IReadOnlyList<StrokePlan>> candidates, int measureFrom)
        {
            var outcomes = pool.Play([.. candidates.Select(plans => new AttemptRequest(stage, [.. plans.Select(p => p.ToData())], measureFrom))]);
            return [.. candidates.Zip(outcomes, (plans, outcome) => new Candidate(plans, outcome))];
        }
    }
}
