/*
 * Checks what SaveGame does when the path of a save holds something unusable, cannot be moved, or
 * has a link planted beside it. Each test prepares a data folder, runs the real load and save
 * calls, then inspects the files, the captured log and the notices meant for the player. A damaged
 * save is moved to a ".damaged" name before a new one may take its place, and if the move fails,
 * saving is refused. Two tests rely on the outside tools chattr and strace.
 */
using Inkline.State;
using Inkline.State.Saves;
using Inkline.Tests.State.Support;
using Inkline.Tests.Support;
using static Inkline.Tests.State.Support.Records;

namespace Inkline.Tests.State;

/// <summary>Save files that are not what they seem never hang or crash the game, and never lose what was there.</summary>
public sealed class SaveFileSafetyTests
{
    [Theory]
    [MemberData(nameof(HostileEntries.Kinds), MemberType = typeof(HostileEntries))]
    public async Task Whatever_stands_in_place_of_a_save_loads_as_none_at_once_and_is_kept_aside(string kind)
    {
        using var game = new GameHost();
        var path = game.DataFolder + "/stageData";
        HostileEntries.Plant(kind, path);
        // Taken before loading, because loading moves the entry away; the same description must
        // later fit the ".damaged" path.
        var planted = HostileEntries.Describe(path);
        using var log = game.Engine.Log.Capture();

        // The load is synchronous and could block for good on an odd entry. Running it on another
        // thread with a limit of ten seconds turns such a hang into a failed test.
        var loaded = await Task.Run(() => SaveGame.loadData<StageData[]>("/stageData")).WaitAsync(TimeSpan.FromSeconds(10));
        // Saving after the failed load shows that the path is free again and that the new file
        // leaves the kept copy alone.
        SaveGame.saveData(Progress(10), "/stageData");

        Assert.Null(loaded);
        Assert.Equal(planted, HostileEntries.Describe(path + ".damaged"));
        Assert.Contains(log.Lines, l => l.StartsWith("Save file /stageData ", StringComparison.Ordinal) && l.EndsWith("; kept as stageData.damaged and counted as missing", StringComparison.Ordinal));
        Assert.Equal([new SaveNotice("/stageData", path + ".damaged")], SaveNotices.TakeAll());
        Assert.Equal(Progress(10).Select(Describe), SaveGame.loadData<StageData[]>("/stageData")!.Select(Describe));
    }

    [ImmutableFilesFact]
    public void A_damaged_save_that_cannot_be_moved_is_never_written_over_and_the_player_is_told_once()
    {
        using var game = new GameHost();
        var path = game.DataFolder + "/playerData";
        File.WriteAllText(path, "not a save");
        // The immutable flag stops the file from being renamed, written or deleted, so the load
        // cannot set it aside. It must be set after the text is written.
        HostileEntries.Run("chattr", "+i", path);
        try
        {
            using var log = game.Engine.Log.Capture();

            var first = SaveGame.loadData<GlobalShop.ShopSave>("/playerData");
            // The damaged file still stands at this path, so the save has to be refused; otherwise
            // it would destroy the only copy.
            SaveGame.saveData(new GlobalShop.ShopSave { cc = "Van" }, "/playerData");
            var second = SaveGame.loadData<GlobalShop.ShopSave>("/playerData");

            Assert.Equal((null, null), (first, second));
            Assert.Equal("not a save", File.ReadAllText(path));
            Assert.Equal([path], Directory.GetFiles(game.DataFolder, "playerData*"));
            Assert.StartsWith("Not saved: /playerData (GlobalShop+ShopSave) - ", log.Lines.Single(l => l.StartsWith("Not saved", StringComparison.Ordinal)), StringComparison.Ordinal);
            // Both loads fail, yet there is one notice. Its null path says that no copy was set
            // aside.
            Assert.Equal([new SaveNotice("/playerData", null)], SaveNotices.TakeAll());
        }
        finally
        {
            // Must run even when an assertion fails, because the flagged file could not be deleted
            // afterwards.
            HostileEntries.Run("chattr", "-i", path);
        }
    }

    [Fact]
    public void A_link_planted_as_the_temporary_file_is_replaced_not_written_through()
    {
        using var game = new GameHost();
        // Lies outside the data folder under a unique name, as the parent folder may be shared
        // with other tests.
        var victim = Path.Combine(game.DataFolder, "..", Guid.NewGuid().ToString("N") + ".victim");
        File.WriteAllText(victim, "keep me");
        // Simply opening the temporary path for writing would follow this link and overwrite the
        // victim.
        File.CreateSymbolicLink(game.DataFolder + "/stageData.tmp", victim);

        SaveGame.saveData(Progress(10), "/stageData");

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal(Progress(10).Select(Describe), SaveGame.loadData<StageData[]>("/stageData")!.Select(Describe));
        Assert.False(File.Exists(game.DataFolder + "/stageData.tmp"));
    }

    [Fact]
    public void The_log_is_never_written_through_a_link_planted_in_its_place()
    {
        // The link has to be in place before the host starts, so the folder is made by hand and
        // passed in.
        var dataFolder = Path.Combine(Path.GetTempPath(), "inkline-game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        var victim = dataFolder + ".victim";
        File.WriteAllText(victim, "keep me");
        File.CreateSymbolicLink(dataFolder + "/Player.log", victim);

        // The block disposes the host before the log file is read below.
        using (var game = new GameHost(dataFolder))
        {
            game.Engine.Log.Write("a line");
        }

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Null(new FileInfo(dataFolder + "/Player.log").LinkTarget);
        Assert.Contains("a line", File.ReadAllLines(dataFolder + "/Player.log"));
    }

    /// <summary>The game's own start-up saves the settings; strace shows how the file reaches the disk.</summary>
    [StraceFact]
    public void A_save_goes_to_a_new_temporary_file_and_the_folder_is_flushed_after_the_rename()
    {
        var dataFolder = Path.Combine(Path.GetTempPath(), "inkline-game-tests", Guid.NewGuid().ToString("N"));
        var trace = dataFolder + ".strace";
        // The option -f follows all threads of the process, since the save may run on any of them,
        // and only calls that open, flush or rename are recorded. The trace is written beside the
        // data folder, not into it.
        HostileEntries.Run(
            "strace", "-f", "-e", "trace=openat,fsync,rename,renameat,renameat2", "-o", trace,
            Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", Path.Combine(AppContext.BaseDirectory, "inkline.dll"),
            "--headless", "--frames", "3", "--data-dir", dataFolder);
        // With -f each line starts with a process id: "1234 openat(...) = 5" becomes "openat(...)
        // = 5".
        var calls = File.ReadAllLines(trace).Select(l => l[(l.IndexOf(' ', StringComparison.Ordinal) + 1)..].Trim()).ToList();

        var create = calls.First(c => c.StartsWith("openat(", StringComparison.Ordinal) && c.Contains($"\"{dataFolder}/settings.tmp\"", StringComparison.Ordinal));
        // The closing quote keeps "settings.tmp" from matching, so the final name itself must
        // appear in the call.
        var rename = calls.FindIndex(c => c.StartsWith("rename", StringComparison.Ordinal) && c.Contains($"\"{dataFolder}/settings\"", StringComparison.Ordinal));
        // The search starts at the rename, because an earlier opening of the folder says nothing
        // about flushing the new name.
        var folder = calls.FindIndex(rename, c => c.StartsWith("openat(", StringComparison.Ordinal) && c.Contains($"\"{dataFolder}\"", StringComparison.Ordinal));

        // With O_EXCL the open fails if the name already exists, even as a link, so the file is
        // certainly a new one.
        Assert.Contains("O_EXCL", create, StringComparison.Ordinal);
        Assert.True(rename >= 0 && folder > rename, "the folder is not opened after the rename");
        // The number after the last "=" is the descriptor that the call returned: "... = 42" gives
        // "42", and a later fsync(42) must follow.
        var descriptor = calls[folder][(calls[folder].LastIndexOf('=') + 1)..].Trim();
        Assert.Contains(calls.Skip(folder), c => c.StartsWith($"fsync({descriptor})", StringComparison.Ordinal));
    }
}
