using System.Diagnostics;

namespace Inkline.Tools.Solver;

/// <summary>
/// Plays attempts in worker processes of the game, one attempt at a time each: the game's managers
/// are process-wide, so processes are what lets several games run at once.
/// </summary>
public sealed class WorkerPool : IAttemptPool
{
    private readonly List<Process> workers = [];

    /// <param name="jobs">How many worker processes.</param>
    /// <param name="workerArguments">The command line that makes the game a worker over the same content and settings.</param>
    public WorkerPool(int jobs, IReadOnlyList<string> workerArguments)
    {
        var (program, prefix) = GameCommand();
        for (var i = 0; i < jobs; i++)
        {
            var start = new ProcessStartInfo(program)
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = false,
                UseShellExecute = false,
            };
            foreach (var argument in prefix.Concat(workerArguments))
            {
                start.ArgumentList.Add(argument);
            }

            workers.Add(Process.Start(start) ?? throw new LaunchException($"cannot start a solver worker ({program})"));
        }
    }

    public int Played { get; private set; }

    public IReadOnlyList<AttemptOutcome> Play(IReadOnlyList<AttemptRequest> requests)
    {
        var outcomes = new AttemptOutcome[requests.Count];
        var next = -1;
        var running = workers.Select(worker => Task.Run(() =>
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < requests.Count)
            {
                string? reply;
                try
                {
                    worker.StandardInput.WriteLine(AttemptWire.Write(requests[i]));
                    worker.StandardInput.Flush();
                    reply = worker.StandardOutput.ReadLine();
                }
                catch (IOException)
                {
                    // Its pipe broke: the worker is gone (killed for memory, say).
                    reply = null;
                }

                outcomes[i] = Outcome(reply ?? throw EndedEarly(worker));
            }
        })).ToArray();
        try
        {
            Task.WaitAll(running);
        }
        catch (AggregateException e) when (e.InnerException is LaunchException inner)
        {
            throw inner;
        }

        Played += requests.Count;
        return outcomes;
    }

    public void Dispose()
    {
        foreach (var worker in workers)
        {
            try
            {
                worker.StandardInput.Close();
                if (!worker.WaitForExit(5000))
                {
                    worker.Kill();
                }
            }
            catch (Exception e) when (e is InvalidOperationException or IOException)
            {
                // Already gone, its pipe with it.
            }

            worker.Dispose();
        }
    }

    private static AttemptOutcome Outcome(string reply)
    {
        try
        {
            return AttemptWire.Read<AttemptOutcome>(reply);
        }
        catch (System.Text.Json.JsonException)
        {
            throw new LaunchException($"a solver worker answered something other than an outcome: {reply}");
        }
    }

    private static LaunchException EndedEarly(Process worker) =>
        new($"a solver worker ended early (exit code {(worker.WaitForExit(1000) ? worker.ExitCode : -1)})");

    /// <summary>This game again: its own launcher when it has one, else the .NET host with the game's assembly.</summary>
    private static (string Program, string[] Prefix) GameCommand()
    {
        var assembly = typeof(WorkerPool).Assembly.Location;
        var process = Environment.ProcessPath;
        if (process != null && Path.GetFileNameWithoutExtension(process) == Path.GetFileNameWithoutExtension(assembly))
        {
            return (process, []);
        }

        return (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", [assembly]);
    }
}
