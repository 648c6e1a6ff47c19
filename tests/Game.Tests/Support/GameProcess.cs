using System.Diagnostics;

namespace Inkline.Tests.Support;

/// <summary>Runs the built game as its own process, through its command line like a player would.</summary>
public static class GameProcess
{
    public static (int ExitCode, string Output) Run(params string[] arguments) => Run(new Dictionary<string, string>(), arguments);

    /// <summary>Like <see cref="Run(string[])"/>, with these environment variables set for the game.</summary>
    public static (int ExitCode, string Output) Run(IReadOnlyDictionary<string, string> environment, params string[] arguments) =>
        Start(environment, Directory.GetCurrentDirectory(), arguments);

    /// <summary>Like <see cref="Run(string[])"/>, with <paramref name="workingDirectory"/> as the game's working directory.</summary>
    public static (int ExitCode, string Output) RunIn(string workingDirectory, params string[] arguments) =>
        Start(new Dictionary<string, string>(), workingDirectory, arguments);

    private static (int ExitCode, string Output) Start(IReadOnlyDictionary<string, string> environment, string workingDirectory, string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = workingDirectory };
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "inkline.dll"));
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "the game did not exit within three minutes");
        }

        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
