/*
 * Picks what to run from the arguments: the two raw modes are tested first and return their own
 * exit code; otherwise the benchmarks found by reflection run in ordinal name order, all or just
 * those named. A new IBenchmark class needs only a parameterless constructor to be listed.
 */
using Inkline.Bench;

// dotnet run -c Release --project bench/Inkline.Bench -- [name...]
if (args is [RenderBench.RawArgument])
{
    return RenderBench.RunRaw(Console.Out);
}

if (args is [StartupBench.RawArgument, .. var rawStartup])
{
    return RawStartupGame.RunFromArguments(rawStartup);
}

var all = typeof(IBenchmark).Assembly.GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsInterface && !t.IsAbstract)
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

var chosen = args.Length == 0 ? all : all.Where(b => args.Contains(b.Name)).ToList();
if (chosen.Count == 0)
{
    Console.Error.WriteLine($"No benchmark of that name; there are: {string.Join(", ", all.Select(b => b.Name))}");
    return 1;
}

foreach (var benchmark in chosen)
{
    Console.WriteLine($"== {benchmark.Name}");
    benchmark.Run(Console.Out);
}

return 0;
