using System.Diagnostics;

namespace Inkline.Tests.Support;

/// <summary>Runs the built game as its own process, through its command line like a player would.</summary>
public static class GameProcess
{
    public static (int ExitCode, string Output) Run(params string[] arguments) => RunIn(Directory.GetCurrentDirectory(), arguments);

    /// <summary>Runs the game with <paramref name="workingDirectory"/> as its working directory.</summary>
    public static (int ExitCode, string Output) RunIn(string workingDirectory, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = workingDirectory };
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
