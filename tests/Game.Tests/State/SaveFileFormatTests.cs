/*
 * Compares the game's save format with BinaryFormatter in both directions: the reference reads
 * what the game writes, and the game reads what the reference writes. Hand-built RawNrbf streams
 * add legal layouts to the reading side. Game records and peer records are different types with
 * the same names, so ToPeer copies one into the other and Describe turns both into strings that
 * can be compared. The static records are shared by the tests and must not be changed by them.
 */
using System.Formats.Nrbf;
using Inkline.State;
using Inkline.State.Saves;
using Inkline.Tests.State.Peers;
using Inkline.Tests.State.Support;
using Inkline.Tests.Support;
using static Inkline.Tests.State.Support.Records;
using GameSettings = Inkline.State.BallsControllerUwU.SettingsSave;
using GameShopSave = Inkline.State.GlobalShop.ShopSave;
using GameStageData = Inkline.State.StageData;

namespace Inkline.Tests.State;

/// <summary>The three save files against BinaryFormatter, the standard library's own MS-NRBF serializer.</summary>
public sealed class SaveFileFormatTests
{
    private static readonly GameStageData[] Progress90 = Progress(90);

    private static readonly GameShopSave Shop = new()
    {
        cc = "Racer",
        cm = "Red-Orange",
        cb = "Snow",
        uc = Names("BasicCar", "Buggy", "Pickup", "Van", "Racer"),
        um = Names("Blue-Turquoise", "Red-Orange"),
        ub = [],
    };

    /// <summary>
    /// Neighbouring flags differ, so two of them swapped in the file would show up in the
    /// comparison.
    /// </summary>
    private static readonly GameSettings Settings = new() { language = null, vibrateOn = false, soundOn = true, musicOn = false, a = true };

    [Fact]
    public void Each_of_our_files_deserializes_with_the_reference_serializer()
    {
        using var game = new GameHost();
        SaveGame.saveData(Progress90, "/stageData");
        SaveGame.saveData(Shop, "/playerData");
        SaveGame.saveData(Settings, "/settings");

        // The casts are part of the check: the binder finds a peer type only if the file carries
        // the class name that the game is known by.
        var stages = (Peers.StageData[])ReferenceSerializer.Deserialize(File.ReadAllBytes(game.DataFolder + "/stageData"));
        var shop = (Peers.GlobalShop.ShopSave)ReferenceSerializer.Deserialize(File.ReadAllBytes(game.DataFolder + "/playerData"));
        var settings = (Peers.BallsControllerUwU.SettingsSave)ReferenceSerializer.Deserialize(File.ReadAllBytes(game.DataFolder + "/settings"));

        Assert.Equal(Progress90.Select(Describe), stages.Select(Describe));
        Assert.Equal(Describe(Shop), Describe(shop));
        Assert.Equal(Describe(Settings), Describe(settings));
    }

    /// <summary>
    /// Same records, same order, same ids. (For an array root the reference serializer also
    /// writes an unused library record for the peer's own assembly, so only the two class roots
    /// can match it byte for byte.)
    /// </summary>
    [Fact]
    public void Shop_and_settings_files_are_byte_for_byte_what_the_reference_serializer_writes()
    {
        // Equal bytes need the same library name, so Serialize is left on its default, the game's
        // own assembly. Both sides also write the same list objects, because ToPeer passes them on
        // uncopied.
        Assert.Equal(ReferenceSerializer.Serialize(ToPeer(Shop)), SaveFormats.For<GameShopSave>().Write(Shop));
        Assert.Equal(ReferenceSerializer.Serialize(ToPeer(Settings)), SaveFormats.For<GameSettings>().Write(Settings));
    }

    [Fact]
    public void Files_the_reference_serializer_writes_under_another_library_load_to_equal_records()
    {
        // This name differs from the game's own assembly, so the load succeeds only if the reader
        // does not insist on its own library name.
        const string library = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
        // One item in a list of capacity 300 leaves 299 empty slots in the saved backing array.
        // The serializer writes a run of more than 255 nulls with a different record than a
        // shorter run, and this list forces that longer form.
        var bigList = new List<string>(300) { "Night" };
        var shop = new Peers.GlobalShop.ShopSave { cc = "Van", cm = null, cb = "Night", uc = Names("BasicCar", "Van"), um = [], ub = bigList };
        var settings = new Peers.BallsControllerUwU.SettingsSave { language = null, musicOn = true };
        using var game = new GameHost();
        File.WriteAllBytes(game.DataFolder + "/stageData", ReferenceSerializer.Serialize(ToPeer(Progress90), library));
        File.WriteAllBytes(game.DataFolder + "/playerData", ReferenceSerializer.Serialize(shop, library));
        File.WriteAllBytes(game.DataFolder + "/settings", ReferenceSerializer.Serialize(settings, library));

        Assert.Equal(Progress90.Select(Describe), SaveGame.loadData<GameStageData[]>("/stageData")!.Select(Describe));
        Assert.Equal(Describe(shop), Describe(SaveGame.loadData<GameShopSave>("/playerData")!));
        Assert.Equal(Describe(settings), Describe(SaveGame.loadData<GameSettings>("/settings")!));
    }

    [Fact]
    public void Stage_records_written_inline_in_the_array_with_a_string_shared_by_reference_load()
    {
        // The first element is written in place with its full member layout under id 3. The
        // second, ClassWithId(5, 3), only points back to that layout and supplies values. "Stage1"
        // is written once as id 4 and the second element refers to it, so both records must end
        // with the same scene name.
        var bytes = new RawNrbf()
            .Header(1).Library(2, "AnyLibrary")
            .BinaryArray(1, 2, binaryType: 4, "StageData", library: 2)
            .Class(3, "StageData", 2, ("associatedSceneID", 0, (byte)8), ("isCompleted", 0, (byte)1), ("bonusPointPickedUp", 0, (byte)1), ("trackRating", 0, (byte)8), ("stageScene", 1, null))
            .Int32(0).Bool(true).Bool(false).Int32(3).String(4, "Stage1")
            .ClassWithId(5, 3)
            .Int32(7).Bool(false).Bool(true).Int32(1).Reference(4)
            .End();

        var stages = Read<GameStageData[]>(bytes)!;

        Assert.Equal(["0|True|False|3|Stage1", "7|False|True|1|Stage1"], stages.Select(Describe));
    }

    [Fact]
    public void A_forward_reference_to_a_string_and_a_typed_array_of_strings_load()
    {
        const string list = StringListRecord.ClassName;
        // The fields cc and cb and the first list slot all refer to string 10, which comes only at
        // the end, so references can be resolved only once the whole stream is read. The list has
        // a size of 1 over an array of two slots, hence one item and "cap 2". The null lists um
        // and ub come back as empty lists, not as null.
        var bytes = new RawNrbf()
            .Header(1).Library(2, "AnyLibrary")
            .Class(1, "GlobalShop+ShopSave", 2, ("cc", 1, null), ("cm", 1, null), ("cb", 1, null), ("uc", 3, list), ("um", 3, list), ("ub", 3, list))
            .Reference(10).Null().Reference(10).Reference(3).Null().Null()
            .Class(3, list, null, ("_items", 6, null), ("_size", 0, (byte)8), ("_version", 0, (byte)8))
            .Reference(4).Int32(1).Int32(9)
            .BinaryArray(4, 2, binaryType: 1).Reference(10).Null()
            .String(10, "Buggy")
            .End();

        var shop = Read<GameShopSave>(bytes)!;

        Assert.Equal("Buggy||Buggy|[Buggy] cap 2|[] cap 0|[] cap 0", Describe(shop));
    }

    [Fact]
    public void A_record_of_another_kind_reads_as_none()
    {
        // These bytes are valid saves, only of another type. The format answers null instead of
        // throwing, which lets its caller treat a wrong record like any other unusable file.
        var stages = SaveFormats.For<GameStageData[]>().Write(Progress90);

        Assert.Null(Read<GameShopSave>(stages));
        Assert.Null(Read<GameSettings>(stages));
        Assert.Null(Read<GameStageData[]>(SaveFormats.For<GameSettings>().Write(Settings)));
    }

    /// <summary>
    /// Decodes the bytes and hands the root record to the format directly, without SaveGame, so no
    /// file, log line or set-aside copy is involved.
    /// </summary>
    private static T? Read<T>(byte[] bytes) => SaveFormats.For<T>().Read(NrbfDecoder.Decode(new MemoryStream(bytes)));

    /// <summary>
    /// Stage records give out most of their state through getters, while the peer has plain fields,
    /// so each value is copied by hand. A field added to the record must be added here and to the
    /// peer as well.
    /// </summary>
    private static Peers.StageData[] ToPeer(GameStageData[] stages) => stages.Select(s => new Peers.StageData
    {
        associatedSceneID = s.associatedSceneID,
        isCompleted = s.getCompletion(),
        bonusPointPickedUp = s.getBonusPointBool(),
        trackRating = s.getTrackRating(),
        stageScene = s.getScene(),
    }).ToArray();

    /// <summary>
    /// The lists are passed on, not copied. BinaryFormatter writes a list's backing array and
    /// version counter, so a copy with the same items but another capacity would give different
    /// bytes.
    /// </summary>
    private static Peers.GlobalShop.ShopSave ToPeer(GameShopSave s) => new() { cc = s.cc, cm = s.cm, cb = s.cb, uc = s.uc, um = s.um, ub = s.ub };

    private static Peers.BallsControllerUwU.SettingsSave ToPeer(GameSettings s) =>
        new() { language = s.language, vibrateOn = s.vibrateOn, soundOn = s.soundOn, musicOn = s.musicOn, a = s.a };
}
