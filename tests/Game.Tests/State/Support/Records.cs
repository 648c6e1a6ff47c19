/*
 * Makes stage progress and name lists by fixed rules, and flattens the game's save objects and
 * their Peers counterparts into text. Paired Describe overloads print the same values in the same
 * order, so a test can compare the two types as strings; a change to one must be made to its peer.
 */
using Inkline.State;

namespace Inkline.Tests.State.Support;

/// <summary>Builds save records and turns them, and their reference-serializer peers, into comparable text.</summary>
public static class Records
{
    /// <summary>
    /// With seed 1, index 0 is completed with the bonus and rating 1, while index 2 is uncompleted
    /// with rating 3. The pattern repeats every 12 stages.
    /// </summary>
    public static StageData[] Progress(int count, int seed = 1)
    {
        var stages = new StageData[count];
        for (var i = 0; i < count; i++)
        {
            stages[i] = new StageData($"Stage{i + 1}");
            stages[i].setCompletion((i + seed) % 3 != 0);
            stages[i].setBonusPointBool((i + seed) % 4 == 1);
            stages[i].setTrackRating((i + seed) % 4);
        }

        return stages;
    }

    public static string Describe(StageData s) =>
        $"{s.associatedSceneID}|{s.getCompletion()}|{s.getBonusPointBool()}|{s.getTrackRating()}|{s.getScene()}";

    public static string Describe(Peers.StageData s) =>
        $"{s.associatedSceneID}|{s.isCompleted}|{s.bonusPointPickedUp}|{s.trackRating}|{s.stageScene}";

    public static string Describe(GlobalShop.ShopSave s) => Describe(s.cc, s.cm, s.cb, s.uc, s.um, s.ub);

    public static string Describe(Peers.GlobalShop.ShopSave s) => Describe(s.cc, s.cm, s.cb, s.uc, s.um, s.ub);

    public static string Describe(BallsControllerUwU.SettingsSave s) => $"{s.language ?? "(null)"}|{s.vibrateOn}|{s.soundOn}|{s.musicOn}|{s.a}";

    public static string Describe(Peers.BallsControllerUwU.SettingsSave s) => $"{s.language ?? "(null)"}|{s.vibrateOn}|{s.soundOn}|{s.musicOn}|{s.a}";

    /// <summary>A list of names grown by adding, as the shop builds its lists.</summary>
    public static List<string> Names(params string[] names)
    {
        // Starts empty so that capacity grows by doubling: five names give capacity 8, which the
        // shop Describe prints.
        var list = new List<string>();
        foreach (var name in names)
        {
            list.Add(name);
        }

        return list;
    }

    private static string Describe(string? cc, string? cm, string? cb, params List<string>[] lists) =>
        $"{cc}|{cm}|{cb}|" + string.Join("|", lists.Select(l => $"[{string.Join(",", l)}] cap {l.Capacity}"));
}
