namespace Inkline.Services;

/// <summary>What a house ad shows: translation keys of its title and its text.</summary>
public sealed record HouseAd(string TitleKey, string TextKey)
{
    /// <summary>The game's own ads, shown in turn: the garage, then tips.</summary>
    public static IReadOnlyList<HouseAd> All { get; } =
    [
        new("adGarageTitle", "adGarageText"),
        new("adTipTitle", "adTip1"),
        new("adGarageTitle", "adGarageText2"),
        new("adTipTitle", "adTip2"),
        new("adTipTitle", "adTip3"),
    ];
}
