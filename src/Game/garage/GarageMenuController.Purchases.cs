using System.Globalization;
using Inkline.Engine.Core;
using Inkline.Engine.Ui;
using Inkline.State;

namespace Inkline.Garage;

/// <summary>
/// The garage's description area and its one action: buy an affordable item, or equip an owned
/// one. Points are never stored; they are what was earned minus the prices of everything owned.
/// </summary>
public sealed partial class GarageMenuController
{
    private const string BuyKey = "buyText";
    private const string EquipKey = "equipText";
    private const string EquippedKey = "equippedText";
    private const string AchievementKey = "unlockAchievementText";

    /// <summary>The key kept for an earned-only car; it names no text, so translating it again gives none.</summary>
    private const string AchievementState = "unlockedForAchievement";

    /// <summary>The item the description area shows, for showing it again in another language.</summary>
    private (ShopConfigAsset Item, SelectedItemType Kind)? described;

    public void setColorDescription(string colorName) => Describe(GlobalShop.FindMaterialConfig(colorName), SelectedItemType.color);

    public void setCarDescription(string carName) => Describe(GlobalShop.FindCarConfig(carName), SelectedItemType.car);

    /// <summary>Describes the background named <paramref name="carName"/>.</summary>
    public void setBackgroundDescription(string carName) => Describe(GlobalShop.FindBackgroundConfig(carName), SelectedItemType.background);

    /// <summary>The buy/equip control: buys or equips the selected item of the list clicked last, then saves and shows the points.</summary>
    public void setBuyEquipButtonAction()
    {
        var available = GlobalStages.getTotalBonusPoints() - GlobalShop.GetBonusPointsSpend();
        switch (selectedItemType)
        {
            case SelectedItemType.car when currentlySelectedCar != null:
                if (GlobalShop.FindCarConfig(currentlySelectedCar.Name) is { } car)
                {
                    if (car.isBought)
                    {
                        Equip(() => Shop.curCar = car);
                    }
                    else if (car.price >= 0 && available >= car.price)
                    {
                        Buy(car, CarLock);
                        setCarDescription(car.Name);
                    }
                }

                break;
            case SelectedItemType.color when currentlySelectedMaterial != null:
                if (GlobalShop.FindMaterialConfig(currentlySelectedMaterial.Name) is { } colour)
                {
                    if (colour.isBought)
                    {
                        Equip(() =>
                        {
                            Engine.Log.Write(currentlySelectedMaterial.Name);
                            Shop.curMat = colour;
                        });
                    }
                    else if (available < colour.price)
                    {
                        Engine.Log.Write("CHUJ");
                    }
                    else
                    {
                        Buy(colour, ColorLock);
                        setColorDescription(colour.Name);
                    }
                }

                break;
            case SelectedItemType.background when currentlySelectedBackground != null:
                if (GlobalShop.FindBackgroundConfig(currentlySelectedBackground.Name) is { } background)
                {
                    if (background.isBought)
                    {
                        Equip(() => Shop.curBackground = background);
                    }
                    else if (available >= background.price)
                    {
                        Buy(background, BackgroundLock);
                        setBackgroundDescription(background.Name);
                    }
                }

                break;
        }

        GlobalShop.SaveShopData(Engine);
        setPointsText();
    }

    /// <summary>Translates the action label again from <see cref="buttonStateTransKey"/>; a buy caption loses its price.</summary>
    public void gengTheButtonTranslation()
    {
        if (ActionLabel is not { } label)
        {
            return;
        }

        label.text = buttonStateTransKey switch
        {
            EquipKey or EquippedKey or BuyKey => Text(buttonStateTransKey),
            _ => string.Empty,
        };
    }

    /// <summary>
    /// Shows the described item again in the current language (after a language change while the
    /// garage was away), price included, keeping an "equipped" caption.
    /// </summary>
    public void refreshDescription()
    {
        if (described is not { } shown)
        {
            return;
        }

        var key = buttonStateTransKey;
        Describe(shown.Item, shown.Kind);
        if (key == EquippedKey && ActionLabel is { } label)
        {
            label.text = Text(EquippedKey);
            buttonStateTransKey = EquippedKey;
        }
    }

    private TextLabel? ActionLabel => Child(0, 0)?.GetComponent<TextLabel>();

    private SceneObject? PriceSign => Child(0, 1);

    private TextLabel? NameLabel => Child(1)?.GetComponent<TextLabel>();

    private BallsControllerUwU? Settings => Engine.Objects.FindObjectOfType<BallsControllerUwU>();

    private string Text(string key) => Settings?.getLanguage()?.getString(key) ?? string.Empty;

    private SceneObject? Child(params int[] path)
    {
        var o = ItemDescriptionParent;
        foreach (var index in path)
        {
            if (o == null || index >= o.ChildCount)
            {
                return null;
            }

            o = o.GetChild(index);
        }

        return o;
    }

    private void Describe(ShopConfigAsset? item, SelectedItemType kind)
    {
        if (item == null)
        {
            return;
        }

        described = (item, kind);
        descriptionHint?.SetActive(false);
        ItemDescriptionParent?.SetActive(true);
        string caption;
        var forSale = false;
        if (item.isBought)
        {
            caption = Text(EquipKey);
            buttonStateTransKey = EquipKey;
        }
        else if (kind != SelectedItemType.car || item.price >= 0)
        {
            caption = Text(BuyKey) + " " + item.price.ToString(CultureInfo.InvariantCulture);
            buttonStateTransKey = BuyKey;
            forSale = true;
        }
        else
        {
            caption = Text(AchievementKey);
            buttonStateTransKey = AchievementState;
        }

        if (ActionLabel is { } label)
        {
            label.text = caption;
        }

        PriceSign?.SetActive(forSale);
        if (NameLabel is { } name)
        {
            name.text = BallsControllerUwU.getSelectedLanguage() == "Polish" ? item.pl : item.en;
        }

        ShowWhatItTakes(item, forSale);
        TryOn(item, kind);
    }

    /// <summary>Equips in this order: log, caption, the change, then the preview of what is now equipped.</summary>
    private void Equip(Action change)
    {
        Engine.Log.Write("Wyposażono");
        if (ActionLabel is { } label)
        {
            label.text = Text(EquippedKey);
        }

        change();
        setPreview();
    }

    /// <summary>Buying costs nothing here: the owned item's price now counts in the points spent.</summary>
    private void Buy(ShopConfigAsset item, int lockChild)
    {
        Engine.Log.Write("Kupiono");
        Engine.Objects.Find(item.Name)?.GetComponent<ColorButtonLock>()?.deleteLock(lockChild);
        item.isBought = true;
    }
}
