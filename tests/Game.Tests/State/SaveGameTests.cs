/*
 * Exercises saving, loading and deleting through SaveGame, whose static methods work in the data
 * folder of the running GameHost, so every test creates a host first. Records go out and come back
 * as Describe strings or counts, and the captured log is compared with the exact lines expected.
 * The damage tests overwrite a good file behind SaveGame's back, then check that loading gives
 * null and that the bad bytes are kept.
 */
using Inkline.State;
using Inkline.Tests.Support;
using static Inkline.Tests.State.Support.Records;

namespace Inkline.Tests.State;

public sealed class SaveGameTests
{
    [Fact]
    public void Saving_logs_the_file_type_and_path_and_replaces_the_whole_file()
    {
        using var game = new GameHost();
        using var log = game.Engine.Log.Capture();
        var path = game.DataFolder + "/stageData";

        SaveGame.saveData(Progress(90), "/stageData");
        var first = File.ReadAllBytes(path);
        SaveGame.saveData(Progress(90), "/stageData");
        // Saving equal data twice must give identical bytes, so nothing that varies between saves
        // may enter the file.
        Assert.Equal(first, File.ReadAllBytes(path));

        // Three records need less room than ninety, so leftovers of the longer file would show if
        // it were written over in place.
        SaveGame.saveData(Progress(3), "/stageData");
        Assert.Equal(3, SaveGame.loadData<StageData[]>("/stageData")!.Length);
        Assert.Equal($"Saved: /stageData (StageData[]) - {path}", log.Lines[0]);
        Assert.Equal("Loaded: /stageData (StageData[])", log.Lines[^1]);
        // The exact listing also proves that no temporary file stays behind.
        Assert.Equal(["Player.log", "stageData"], Directory.GetFiles(game.DataFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Missing_and_deleted_files_load_as_none_with_their_log_lines()
    {
        using var game = new GameHost();
        SaveGame.saveData(new GlobalShop.ShopSave(), "/playerData");
        // Capturing starts after the save, so its "Saved" line is not among the three expected.
        using var log = game.Engine.Log.Capture();

        SaveGame.deleteData("/playerData");
        var loaded = SaveGame.loadData<GlobalShop.ShopSave>("/playerData");
        SaveGame.deleteData("/stageData");

        Assert.Null(loaded);
        Assert.Equal(
            ["Deleted save file: /playerData", "Save not found: /playerData (GlobalShop+ShopSave)", "Save file does not exist: /stageData"],
            log.Lines);
    }

    [Fact]
    public void Null_language_and_empty_lists_come_back_as_they_were_saved()
    {
        using var game = new GameHost();
        SaveGame.saveData(new BallsControllerUwU.SettingsSave { language = null, soundOn = true }, "/settings");
        SaveGame.saveData(new GlobalShop.ShopSave { cc = "BasicCar" }, "/playerData");

        var settings = SaveGame.loadData<BallsControllerUwU.SettingsSave>("/settings")!;
        var shop = SaveGame.loadData<GlobalShop.ShopSave>("/playerData")!;

        // The flags follow the order of the record's fields, so soundOn is the second of the four.
        Assert.Equal("(null)|False|True|False|False", Describe(settings));
        Assert.Equal([0, 0, 0], new[] { shop.uc.Count, shop.um.Count, shop.ub.Count });
        Assert.Null(shop.cm);
    }

    /// <summary>
    /// A new name needs its own case in Damage, because the default branch there turns any unknown
    /// name into plain text.
    /// </summary>
    public static TheoryData<string> Damages() => ["truncated", "flipped bytes", "random bytes", "empty", "another record type", "text"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_loads_as_none_and_is_kept_aside_for_the_player(string damage)
    {
        using var game = new GameHost();
        var path = game.DataFolder + "/stageData";
        SaveGame.saveData(Progress(90), "/stageData");
        var good = File.ReadAllBytes(path);
        var bad = Damage(damage, good, game);
        File.WriteAllBytes(path, bad);
        using var log = game.Engine.Log.Capture();

        var loaded = SaveGame.loadData<StageData[]>("/stageData");
        // Another seed gives other records, so the final load cannot pass by finding the first
        // save's data.
        SaveGame.saveData(Progress(90, seed: 2), "/stageData");

        Assert.Null(loaded);
        Assert.Equal(bad, File.ReadAllBytes(path + ".damaged"));
        Assert.Contains(log.Lines, l => l.StartsWith("Save file /stageData ", StringComparison.Ordinal) && l.EndsWith("; kept as stageData.damaged and counted as missing", StringComparison.Ordinal));
        Assert.Equal(Progress(90, seed: 2).Select(Describe), SaveGame.loadData<StageData[]>("/stageData")!.Select(Describe));
    }

    [Fact]
    public void Many_random_damages_never_throw_out_of_loading()
    {
        using var game = new GameHost();
        var good = Inkline.State.Saves.SaveFormats.For<GlobalShop.ShopSave>().Write(new GlobalShop.ShopSave { cc = "Van", uc = Names("BasicCar", "Van") });
        // The fixed seed makes every run damage the same bytes, so a failure can be repeated.
        var random = new Random(5);
        for (var i = 0; i < 500; i++)
        {
            var bad = (byte[])good.Clone();
            // The upper bounds are exclusive: one to three bytes are replaced, then a prefix of
            // between one byte and the full length is kept.
            for (var flips = random.Next(1, 4); flips > 0; flips--)
            {
                bad[random.Next(bad.Length)] = (byte)random.Next(256);
            }

            File.WriteAllBytes(game.DataFolder + "/playerData", bad[..random.Next(1, bad.Length + 1)]);
            // The result is ignored because some rounds may leave a readable file; only an
            // exception counts as failure here.
            _ = SaveGame.loadData<GlobalShop.ShopSave>("/playerData");
        }

        Assert.True(File.Exists(game.DataFolder + "/playerData.damaged"));
    }

    [Fact]
    public void A_failed_write_is_logged_and_leaves_the_previous_file_as_it_was()
    {
        using var game = new GameHost();
        var path = game.DataFolder + "/stageData";
        SaveGame.saveData(Progress(90), "/stageData");
        var before = File.ReadAllBytes(path);
        // A folder with the temporary file's name makes creating that file fail before the real
        // save is touched. It comes after the first save, which needs the name free.
        Directory.CreateDirectory(path + ".tmp");
        using var log = game.Engine.Log.Capture();

        SaveGame.saveData(Progress(12), "/stageData");

        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.StartsWith("Save failed: /stageData (StageData[]) - ", log.Lines.Single(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Works on a clone, so the caller's good bytes stay intact. The case "another record type"
    /// also saves a settings file in the host's folder, which is why the host is passed in.
    /// </summary>
    private static byte[] Damage(string damage, byte[] good, GameHost game)
    {
        var bytes = (byte[])good.Clone();
        switch (damage)
        {
            case "truncated":
                return bytes[..(bytes.Length / 2)];
            case "flipped bytes":
                // Changes offsets 30, 127, 224 and so on, leaving the first 30 bytes as they were.
                // XOR with a value other than zero always alters the byte.
                for (var i = 30; i < bytes.Length; i += 97)
                {
                    bytes[i] ^= 0xA5;
                }

                return bytes;
            case "random bytes":
                new Random(7).NextBytes(bytes);
                return bytes;
            case "empty":
                return [];
            case "another record type":
                SaveGame.saveData(new BallsControllerUwU.SettingsSave(), "/settings");
                return File.ReadAllBytes(game.DataFolder + "/settings");
            default:
                return "not a save file at all"u8.ToArray();
        }
    }
}
