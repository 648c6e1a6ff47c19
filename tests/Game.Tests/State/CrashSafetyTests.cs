using System.Diagnostics;
using Inkline.State;
using Inkline.Tests.Support;

namespace Inkline.Tests.State;

/// <summary>A game killed in the middle of saving never loses the progress file.</summary>
public sealed class CrashSafetyTests
{
    private const int Kills = 25;

    [Fact]
    public void Killing_a_process_that_saves_in_a_loop_always_leaves_one_whole_save()
    {
        var dataFolder = Path.Combine(Path.GetTempPath(), "inkline-game-tests", Guid.NewGuid().ToString("N"));
        var random = new Random(11);
        var seen = new HashSet<int>();
        for (var kill = 0; kill < Kills; kill++)
        {
            using (var child = StartSaveLoop(dataFolder))
            {
                Assert.Equal("saving", child.StandardOutput.ReadLine());
                // A save flushes the file and its folder, a few milliseconds each: kills spread
                // over this many milliseconds land at many different saves.
                Thread.Sleep(random.Next(0, 200));
                child.Kill();
                child.WaitForExit();
            }

            seen.Add(ReadWholeSave(dataFolder));
        }

        // The kills landed at different saves, not at one lucky moment.
        Assert.True(seen.Count > Kills / 2, $"only {seen.Count} different saves survived {Kills} kills");
    }

    /// <summary>The save number that "/stageData" holds, after checking that every stage in it came from that one save.</summary>
    private static int ReadWholeSave(string dataFolder)
    {
        using var game = new GameHost(dataFolder);
        var stages = SaveGame.loadData<StageData[]>("/stageData");
        Assert.NotNull(stages);
        var n = stages[0].associatedSceneID;
        Assert.Equal(90 + (n % 2), stages.Length);
        Assert.All(stages, s => Assert.Equal((n, $"Stage{n}", n % 4), (s.associatedSceneID, s.getScene(), s.getTrackRating())));
        Assert.False(File.Exists(dataFolder + "/stageData.damaged"));
        return n;
    }

    private static Process StartSaveLoop(string dataFolder)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SaveLoop.dll"));
        start.ArgumentList.Add(dataFolder);
        return Process.Start(start)!;
    }
}
