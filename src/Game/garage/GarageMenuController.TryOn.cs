using System.Globalization;
using Inkline.Engine.Core;
using Inkline.Engine.Rendering;
using Inkline.Engine.Ui;
using Inkline.State;

namespace Inkline.Garage;

/// <summary>
/// What a locked item would look like and what it takes to get it. The try-on is a picture of
/// its own beside the preview, which keeps showing what is equipped.
/// </summary>
public sealed partial class GarageMenuController
{
    private const string MissingPointKey = "missingPointText";
    private const string MissingPointsKey = "missingPointsText";
    private const string AwardGroupKey = "awardGroupText";
    private static readonly string[] GroupKeys = ["beginnerDifficultyText", "intermediateDifficultyText", "masterDifficultyText"];

    /// <summary>Shown while a locked item is described: it in the equipped car, colour and background.</summary>
    public SceneObject? tryOn;
    public Image? tryOnBackground;
    public Image? tryOnBody;
    public Image? tryOnWheels;

    /// <summary>Under the item's name: the points still missing, or the group whose three stars earn it.</summary>
    public TextLabel? itemNote;

    /// <summary>The action control's own normal, hover and press tints, kept while it looks disabled.</summary>
    private (Color Normal, Color Hover, Color Press)? actionTints;

    private Button? ActionButton => Child(0)?.GetComponent<Button>();

    private void ShowWhatItTakes(ShopConfigAsset item, bool forSale)
    {
        var missing = forSale ? item.price - (GlobalStages.getTotalBonusPoints() - GlobalShop.GetBonusPointsSpend()) : 0;
        if (ActionButton is { } button)
        {
            // It still takes the press, which only saves; it just says there is nothing to buy yet.
            var own = actionTints ??= (button.normalColor, button.highlightedColor, button.pressedColor);
            (button.normalColor, button.highlightedColor, button.pressedColor) = missing > 0 ? (button.disabledColor, button.disabledColor, button.disabledColor) : own;
        }

        if (itemNote == null)
        {
            return;
        }

        if (missing > 0)
        {
            itemNote.text = Text(missing == 1 ? MissingPointKey : MissingPointsKey).Replace("[points]", missing.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }
        else if (!item.isBought && GlobalShop.AwardGroupOf(item.Name) is { } group)
        {
            itemNote.text = Text(AwardGroupKey).Replace("[group]", Text(GroupKeys[group]), StringComparison.Ordinal);
        }
        else
        {
            itemNote.text = string.Empty;
        }
    }

    private void TryOn(ShopConfigAsset item, SelectedItemType kind)
    {
        tryOn?.SetActive(!item.isBought);
        if (item.isBought)
        {
            return;
        }

        Show(tryOnBackground, kind == SelectedItemType.background ? GlobalShop.GetBackground(item.Name) : GlobalShop.getCurBackground());
        var carName = kind == SelectedItemType.car ? item.Name : Shop.curCar.Name;
        var (body, wheels) = CarSprites(carName, kind == SelectedItemType.car ? GlobalShop.GetCar(item.Name) : GlobalShop.getCurCar());
        var colour = kind == SelectedItemType.color ? GlobalShop.GetMaterial(item.Name) : GlobalShop.getCurMaterial();
        Dress(tryOnBody, body, colour);
        Dress(tryOnWheels, wheels, colour);
    }
}
