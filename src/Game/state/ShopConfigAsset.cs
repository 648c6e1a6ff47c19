using Inkline.Engine.Content;

namespace Inkline.State;

/// <summary>One shop item (a car body, a colour or a background), known everywhere by its asset name.</summary>
public sealed class ShopConfigAsset : DataAsset, IComparable<ShopConfigAsset>
{
    public string en = string.Empty;

    public string pl = string.Empty;

    public string de = string.Empty;

    public string tr = string.Empty;

    /// <summary>In bonus points; a negative price marks a car that is earned, never sold.</summary>
    public int price;

    public int sortingId;

    /// <summary>Owned. Run-time state: rebuilt from the save whenever the shop loads, whatever the asset says.</summary>
    public bool isBought;

    /// <summary>The garage order: by sorting id, then by English name.</summary>
    public int CompareTo(ShopConfigAsset? other)
    {
        if (other == null)
        {
            return 1;
        }

        var byId = sortingId.CompareTo(other.sortingId);
        return byId != 0 ? byId : string.Compare(en, other.en, StringComparison.CurrentCulture);
    }
}
