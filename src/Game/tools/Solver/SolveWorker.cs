using Inkline.Engine.Core;

namespace Inkline.Tools.Solver;

/// <summary>
/// A worker process of the solver: plays the attempts it reads from standard input, one JSON
/// line each, and answers each with its outcome on one line, until its input ends.
/// </summary>
public static class SolveWorker
{
    public static int Run(Func<string, EngineOptions> optionsForDataFolder)
    {
        using var replies = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        using var requests = new StreamReader(Console.OpenStandardInput());

        // Whatever the game itself prints must not end up in the replies.
        Console.SetOut(Console.Error);
        while (requests.ReadLine() is { } line)
        {
            var outcome = AttemptRunner.Run(AttemptWire.Read<AttemptRequest>(line), optionsForDataFolder);
            replies.WriteLine(AttemptWire.Write(outcome));
        }

        return 0;
    }
}
