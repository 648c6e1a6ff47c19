using System.Globalization;
using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Rendering;
using Inkline.Engine.Ui;
using Inkline.State;

namespace Inkline.Garage;

/// <summary>
/// The garage screen: the sorted lists of colours, cars and backgrounds with their locks, the
/// preview of what is equipped and the points to spend. What a click describes and what the
/// buy/equip control does live in the other half of this class.
/// </summary>
public sealed partial class GarageMenuController : Component
{
    /// <summary>The lock child of each list's button template.</summary>
    private const int ColorLock = 0;
    private const int CarLock = 2;
    private const int BackgroundLock = 1;

    public ObjectTemplate? colorButtonPrefab;
    public SceneObject? colorButtonParent;

    /// <summary>Child 0 the buy/equip control (its child 0 the action label, child 1 the price sign), child 1 the item's name.</summary>
    public SceneObject? ItemDescriptionParent;
    public TextLabel? pointsText;
    public SceneObject? carButtonParent;
    public ObjectTemplate? carButtonPrefab;
    public SceneObject? bgButtonParent;
    public ObjectTemplate? bgButtonPrefab;
    public Image? wheelsPreview;
    public Image? carPreview;
    public Image? backgroundPreview;
    public Material? currentlySelectedMaterial;
    public ObjectTemplate? currentlySelectedCar;
    public Sprite? currentlySelectedBackground;
    public SelectedItemType selectedItemType = SelectedItemType.color;
    public string buttonStateTransKey = string.Empty;

    /// <summary>Shown in place of the description area until an item is described.</summary>
    public SceneObject? descriptionHint;

    private ShopConfigAsset[] sortedCars = [];
    private ShopConfigAsset[] sortedBackgrounds = [];

    private static GlobalShop.ShopData Shop => GlobalShop.shopData!;

    public void createColorButtons()
    {
        foreach (var item in Sorted(Shop.materials))
        {
            if (CreateButton(colorButtonPrefab, colorButtonParent, item, ColorLock) is not { } button)
            {
                return;
            }

            if (GlobalShop.GetMaterial(item.Name) is { } material && button.GetComponent<Image>() is { } image)
            {
                var own = new Material(material);
                own.SetFloat("Border", 200);
                image.material = own;
            }

            button.GetComponent<Button>()?.onClick.AddListener(() => ColorClicked(button));
        }
    }

    public void createCars()
    {
        sortedCars = Sorted(Shop.cars);
        for (var k = 0; k < sortedCars.Length; k++)
        {
            var item = sortedCars[k];
            if (CreateButton(carButtonPrefab, carButtonParent, item, CarLock) is not { } button)
            {
                return;
            }

            var (body, wheels) = CarSprites(item.Name, GlobalShop.GetCar(item.Name));
            SetSprite(button.GetChild(0), wheels);
            SetSprite(button.GetChild(1), body);
            var position = k;
            button.GetComponent<Button>()?.onClick.AddListener(() => CarClicked(position));
        }
    }

    public void createBackgrounds()
    {
        sortedBackgrounds = Sorted(Shop.backgrounds);
        for (var k = 0; k < sortedBackgrounds.Length; k++)
        {
            var item = sortedBackgrounds[k];
            if (CreateButton(bgButtonPrefab, bgButtonParent, item, BackgroundLock) is not { } button)
            {
                return;
            }

            SetSprite(button.GetChild(0), GlobalShop.GetBackground(item.Name));
            var position = k;
            button.GetComponent<Button>()?.onClick.AddListener(() => BackgroundClicked(position));
        }
    }

    /// <summary>Room for 64 units above, between and below the colour buttons.</summary>
    public void setColorContentSize() => SetContentHeight(colorButtonParent, colorButtonPrefab, Shop.materials.Length, 64);

    /// <summary>The car buttons sit edge to edge.</summary>
    public void setCarContentSize() => SetContentHeight(carButtonParent, carButtonPrefab, Shop.cars.Length, 0);

    /// <summary>Room for 80 units above, between and below the background buttons.</summary>
    public void setBackgroundContentSize() => SetContentHeight(bgButtonParent, bgButtonPrefab, Shop.backgrounds.Length, 80);

    /// <summary>Shows the equipped background, and the equipped car in the equipped colour with its outline.</summary>
    public void setPreview()
    {
        Show(backgroundPreview, GlobalShop.getCurBackground());

        var (body, wheels) = CarSprites(Shop.curCar.Name, GlobalShop.getCurCar());
        var material = GlobalShop.getCurMaterial();
        Dress(carPreview, body, material);
        Dress(wheelsPreview, wheels, material);
        buttonStateTransKey = "equippedText";
    }

    /// <summary>The points left to spend: earned minus the prices of everything owned.</summary>
    public void setPointsText()
    {
        if (pointsText != null)
        {
            pointsText.text = (GlobalStages.getTotalBonusPoints() - GlobalShop.GetBonusPointsSpend()).ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void OnFirstFrame()
    {
        Settings?.reloadSettingsText();
        createColorButtons();
        createCars();
        createBackgrounds();
        setColorContentSize();
        setCarContentSize();
        setBackgroundContentSize();
        setPreview();

        // The points show from the start, not only after the first press.
        setPointsText();
    }

    private static ShopConfigAsset[] Sorted(ShopConfigAsset[] catalogue) => [.. catalogue.Order()];

    private static void SetSprite(SceneObject o, Sprite? sprite) => Show(o.GetComponent<Image>(), sprite);

    /// <summary>Shows the sprite; an image left without one is hidden rather than drawn as a plain block.</summary>
    private static void Show(Image? image, Sprite? sprite)
    {
        if (image != null)
        {
            image.sprite = sprite;
            image.Enabled = sprite != null;
        }
    }

    private static void SetContentHeight(SceneObject? content, ObjectTemplate? template, int count, float gap)
    {
        if (content?.GetComponent<RectTransform>() is not { } rect || template?.Prototype.GetComponent<RectTransform>() is not { } button)
        {
            return;
        }

        rect.sizeDelta = new Vector2(1, gap + ((button.sizeDelta.Y + gap) * count));
    }

    private SceneObject? CreateButton(ObjectTemplate? template, SceneObject? parent, ShopConfigAsset item, int lockChild)
    {
        if (template == null || parent == null)
        {
            Engine.Log.Write("The garage lacks a list's button template or content area; that list stays empty");
            return null;
        }

        var button = Engine.Objects.Instantiate(template, Vector3.Zero, Quaternion.Identity, parent);
        button.Name = item.Name;
        button.GetChild(lockChild).SetActive(!item.isBought);
        return button;
    }

    /// <summary>The body (child 2) and wheels (child 3) sprites of a car template; none when the template is missing or built otherwise.</summary>
    private (Sprite? Body, Sprite? Wheels) CarSprites(string name, ObjectTemplate? template)
    {
        var car = template?.Prototype;
        if (car == null || car.ChildCount < 4)
        {
            Engine.Log.Write($"The car template Cars/{name} is missing or has no body and wheels; its garage picture stays empty");
            return (null, null);
        }

        return (car.GetChild(2).GetComponent<SpriteRenderer>()?.sprite, car.GetChild(3).GetComponent<SpriteRenderer>()?.sprite);
    }

    /// <summary>A preview part in its own copy of the colour, with the outline texture of its sprite.</summary>
    private void Dress(Image? image, Sprite? sprite, Material? colour)
    {
        if (image == null)
        {
            return;
        }

        Show(image, sprite);
        if (colour == null)
        {
            return;
        }

        var own = new Material(colour);
        if (sprite != null)
        {
            own.SetTexture(GlobalColors.OutlineTexture, Engine.Resources.Load<Texture>($"Outlines/{sprite.Name}-2-outline"));
        }

        image.material = own;
    }

    private void ColorClicked(SceneObject button)
    {
        setColorDescription(button.Name);
        selectedItemType = SelectedItemType.color;
        currentlySelectedMaterial = GlobalShop.GetMaterial(button.Name);
    }

    private void CarClicked(int position)
    {
        var item = sortedCars[position];
        setCarDescription(item.Name);
        selectedItemType = SelectedItemType.car;
        currentlySelectedCar = GlobalShop.GetCar(item.Name);
    }

    private void BackgroundClicked(int position)
    {
        var item = sortedBackgrounds[position];
        setBackgroundDescription(item.Name);
        selectedItemType = SelectedItemType.background;
        currentlySelectedBackground = GlobalShop.GetBackground(item.Name);
    }
}
