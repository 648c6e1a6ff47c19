using Inkline.Engine.Core;
using Inkline.Engine.Hosting;

namespace Inkline.Tools.Verify;

/// <summary>The command-line check that every stage's recorded solution still wins it.</summary>
public static class StageVerifier
{
    /// <summary>
    /// Replays the named stages (the tutorial and every stage of the build when none are named), one line each,
    /// then the totals. Returns the process exit code: 1 if any failed.
    /// </summary>
    public static int Run(IReadOnlyList<string> names, Func<string, EngineOptions> optionsForDataFolder, TextWriter output)
    {
        var stages = names.Count > 0 ? names : AllStages(optionsForDataFolder);
        var passed = 0;
        var failed = 0;
        foreach (var stage in stages)
        {
            var result = ReplayFresh(stage, optionsForDataFolder);
            output.WriteLine(result);
            if (result.Won)
            {
                passed++;
            }
            else
            {
                failed++;
            }
        }

        output.WriteLine($"{passed} passed, {failed} failed");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>One replay in a game of its own, with a data folder that is removed afterwards.</summary>
    public static ReplayResult ReplayFresh(string stage, Func<string, EngineOptions> optionsForDataFolder) =>
        InFreshGame(optionsForDataFolder, host => StageReplay.Run(host, stage));

    /// <summary>Plays in a fresh headless game with a data folder of its own, removed afterwards.</summary>
    public static T InFreshGame<T>(Func<string, EngineOptions> optionsForDataFolder, Func<HeadlessHost, T> play)
    {
        var folder = Path.Combine(Path.GetTempPath(), "inkline-verify", Guid.NewGuid().ToString("N"));
        try
        {
            GameStatics.ResetAll();
            using var host = new HeadlessHost(optionsForDataFolder(folder));
            return play(host);
        }
        finally
        {
            GameStatics.ResetAll();
            TryDelete(folder);
        }
    }

    /// <summary>The tutorial and every stage of the build, in build order.</summary>
    public static List<string> AllStages(Func<string, EngineOptions> optionsForDataFolder)
    {
        var folder = Path.Combine(Path.GetTempPath(), "inkline-verify", Guid.NewGuid().ToString("N"));
        try
        {
            using var engine = new GameEngine(optionsForDataFolder(folder));
            var build = engine.Scenes.Build;
            return [.. Enumerable.Range(StageReplay.FirstBuildIndex, Math.Max(0, build.Count - StageReplay.FirstBuildIndex)).Select(build.NameOf)];
        }
        finally
        {
            TryDelete(folder);
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
