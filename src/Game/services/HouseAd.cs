namespace Inkline.Services;

/// <summary>
/// What a house ad shows: translation keys of its title and its text, and the name of its picture
/// among the pictures of the ad panel.
/// </summary>
public sealed record HouseAd(string TitleKey, string TextKey, string Picture)
{
    /// <summary>The game's own ads, shown in turn: the garage, then tips.</summary>
    public static IReadOnlyList<HouseAd> All { get; } =
    [
        new("adGarageTitle", "adGarageText", "Garage"),
        new("adTipTitle", "adTip1", "Zone"),
        new("adGarageTitle", "adGarageText2", "SpecialCar"),
        new("adTipTitle", "adTip2", "Stars"),
        new("adTipTitle", "adTip3", "Bonus"),
    ];
}
