namespace Inkline.State.Saves;

/// <summary>The unreadable save files found since the menu last told the player about them.</summary>
internal static class SaveNotices
{
    private static readonly List<SaveNotice> Pending = [];

    public static void Add(SaveNotice notice) => Pending.Add(notice);

    /// <summary>The notices not yet shown; each is handed out once.</summary>
    public static List<SaveNotice> TakeAll()
    {
        var taken = Pending.ToList();
        Pending.Clear();
        return taken;
    }

    internal static void Reset() => Pending.Clear();
}
