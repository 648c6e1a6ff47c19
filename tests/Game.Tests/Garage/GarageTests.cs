/*
 * Drives the garage screen with clicks and wheel turns and compares what it shows with the shop's
 * data, the save read back and the captured log. Tests start from Open, which seeds bonus points
 * if asked, starts the menu and enters the garage; the seeded win adds a point, so 5 bonuses give
 * 6 points. A click in a list only selects an item; the one button under the description then buys
 * it or, once it is owned, equips it. The shop lives in GlobalShop's static members, which the
 * tests read only after Open.
 */
using System.Globalization;
using Inkline.Engine.Rendering;
using Inkline.Engine.Ui;
using Inkline.Garage;
using Inkline.State;
using Inkline.Tests.Menus.Support;

namespace Inkline.Tests.Garage;

public sealed class GarageTests
{
    /// <summary>
    /// Hierarchy paths of the screen's parts; list buttons are named after their items, so a path
    /// plus an item name finds a button.
    /// </summary>
    private const string Screen = "Canvas/GarageScreen";
    private const string Colours = Screen + "/ColorsList/Scroll/ColorContent";
    private const string Cars = Screen + "/CarsList/Scroll/CarContent";
    private const string Backgrounds = Screen + "/BackgroundsList/Scroll/BackgroundContent";
    private const string Description = Screen + "/Description";

    [Fact]
    public void The_lists_are_sorted_locked_where_not_owned_and_sized_for_their_spacing()
    {
        using var menu = Open();
        // Read after the garage has opened, so the ordinal check below also shows that building
        // the lists left the shared catalogue in name order; the order on screen is the lists'
        // own.
        var catalogue = GlobalShop.shopData!.materials.Select(m => m.Name).ToList();

        Assert.Equal(
            ["Blue-Turquoise", "Red-Orange", "Green-Lime", "Purple-Pink", "Yellow-Gold", "Black-Grey", "White-Silver", "Orange-Brown", "Teal-Mint", "Navy-Sky"],
            menu.Object(Colours).Children.Select(c => c.Name));
        Assert.Equal(["BasicCar", "Buggy", "Pickup", "Van", "Racer", "smallCar", "Trabant", "FinalCar"], menu.Object(Cars).Children.Select(c => c.Name));
        Assert.Equal(catalogue.Order(StringComparer.Ordinal), catalogue);
        // The lock is found by child index, which differs by kind: 0 in a colour button, 2 in a
        // car's after wheels and body, 1 in a background's after its picture. Reordering those
        // children breaks these checks.
        Assert.Equal(
            [("Blue-Turquoise", false), ("Red-Orange", true)],
            menu.Object(Colours).Children.Take(2).Select(c => (c.Name, c.GetChild(0).ActiveSelf)));
        Assert.Equal((false, true), (menu.Object($"{Cars}/BasicCar").GetChild(2).ActiveSelf, menu.Object($"{Cars}/Buggy").GetChild(2).ActiveSelf));
        Assert.Equal((false, true), (menu.Object($"{Backgrounds}/Background").GetChild(1).ActiveSelf, menu.Object($"{Backgrounds}/Night").GetChild(1).ActiveSelf));

        // 64 above, between and below 10 colour buttons of 100; 8 cars of 124 edge to edge; 80 round 6 backgrounds of 168.
        Assert.Equal(
            (64 + (164 * 10f), 124 * 8f, 80 + (248 * 6f)),
            (Height(menu, Colours), Height(menu, Cars), Height(menu, Backgrounds)));
    }

    [Fact]
    public void Each_list_button_shows_its_item()
    {
        using var menu = Open();

        // The button has a material instance of its own under the catalogue name, so the border
        // set for the button is not set on the loaded resource.
        var colour = menu.Object($"{Colours}/Red-Orange").GetComponent<Image>()!.material!;
        Assert.NotSame(menu.Engine.Resources.Load<Material>("Materials/CarMaterials/Red-Orange"), colour);
        Assert.Equal(("Red-Orange", 200f), (colour.Name, colour.GetFloat("Border")));
        // Child 0 is the wheels and child 1 the body.
        var van = menu.Object($"{Cars}/Van");
        Assert.Equal(("Van-Wheels", "Van-Body"), (Sprite(van.GetChild(0)), Sprite(van.GetChild(1))));
        Assert.Equal("Snow", Sprite(menu.Object($"{Backgrounds}/Snow").GetChild(0)));
    }

    [Fact]
    public void The_preview_shows_what_is_equipped_in_its_colour_with_outlines_and_a_click_does_not_change_it()
    {
        using var menu = Open();
        var preview = menu.Garage;

        // Joins the whole look into one string, read anew at each call, so the same expected text
        // can be compared before and after the clicks.
        string Look() => $"{preview.backgroundPreview!.sprite!.Name} {preview.carPreview!.sprite!.Name} {preview.wheelsPreview!.sprite!.Name}"
            + $" {preview.carPreview.material!.Name} {preview.carPreview.material.GetTexture("OutlineTex")!.ResourcePath}"
            + $" {preview.wheelsPreview.material!.GetTexture("OutlineTex")!.ResourcePath}";

        const string equipped = "Background BasicCar-Body BasicCar-Wheels Blue-Turquoise Outlines/BasicCar-Body-2-outline Outlines/BasicCar-Wheels-2-outline";
        Assert.Equal(equipped, Look());
        // Body and wheels name different outline textures under the same property, which one
        // shared material could not hold.
        Assert.NotSame(preview.carPreview!.material, preview.wheelsPreview!.material);
        // The key is already that of an equipped item though nothing has been clicked yet.
        Assert.Equal("equippedText", preview.buttonStateTransKey);

        menu.Click($"{Cars}/Van");
        menu.Click($"{Backgrounds}/Desert");
        Assert.Equal(equipped, Look());
    }

    [Fact]
    public void A_purchase_at_exactly_the_price_leaves_no_points_and_is_saved_at_once()
    {
        // One bonus point plus one for having won: 2, the price of Red-Orange.
        using var menu = Open(bonuses: 1);
        Assert.Equal("2", Points(menu));
        // Capturing starts once the garage is open, so lines logged while loading cannot satisfy
        // the check for the purchase message.
        using var log = menu.Engine.Log.Capture();

        menu.Click($"{Colours}/Red-Orange");
        Assert.Equal(("Buy 2", true, "Red & Orange"), Shown(menu));
        menu.Click($"{Description}/BuyEquipButton");

        // The same button now offers to equip: the price sign is gone and the 2 points are spent.
        Assert.Equal(("Equip", false, "Red & Orange"), Shown(menu));
        Assert.Equal("0", Points(menu));
        Assert.False(menu.Object($"{Colours}/Red-Orange").GetChild(0).ActiveSelf);
        // Read back from the save rather than from the shop in memory, so a purchase that was
        // never written would fail.
        Assert.Contains("Red-Orange", SaveGame.loadData<GlobalShop.ShopSave>("/playerData")!.um);
        Assert.Contains("Kupiono", log.Lines);
        // Buying does not equip; the starting colour stays current until a second press.
        Assert.Equal("Blue-Turquoise", GlobalShop.shopData!.curMat.Name);
    }

    [Fact]
    public void A_colour_one_point_too_dear_logs_and_changes_nothing_but_is_still_saved()
    {
        using var menu = Open(bonuses: 0);
        menu.Click($"{Colours}/Red-Orange");
        using var log = menu.Engine.Log.Capture();

        // The win alone gives 1 point against a price of 2, so this press is refused.
        menu.Click($"{Description}/BuyEquipButton");

        Assert.Contains("CHUJ", log.Lines);
        // The save runs after a refusal too; the last assertion shows that what it wrote does not
        // include the colour.
        Assert.Contains(log.Lines, l => l.StartsWith("Saved: /playerData", StringComparison.Ordinal));
        Assert.Equal(("Buy 2", true, "Red & Orange"), Shown(menu));
        Assert.Equal("1", Points(menu));
        Assert.False(GlobalShop.FindMaterialConfig("Red-Orange")!.isBought);
        Assert.True(menu.Object($"{Colours}/Red-Orange").GetChild(0).ActiveSelf);
        Assert.DoesNotContain("Red-Orange", SaveGame.loadData<GlobalShop.ShopSave>("/playerData")!.um);
    }

    [Fact]
    public void Buying_then_pressing_again_equips_the_car_and_the_preview_shows_it()
    {
        // 5 bonuses and the win make 6 points, exactly the price of Buggy.
        using var menu = Open(bonuses: 5);
        using var log = menu.Engine.Log.Capture();
        menu.Click($"{Cars}/Buggy");
        Assert.Equal(("Buy 6", true, "Buggy"), Shown(menu));

        menu.Click($"{Description}/BuyEquipButton");
        Assert.Equal(("Equip", false, "Buggy"), Shown(menu));
        // After the first press only the button's key has moved on; the preview still shows the
        // equipped BasicCar.
        Assert.Equal(("BasicCar-Body", "equipText"), (menu.Garage.carPreview!.sprite!.Name, menu.Garage.buttonStateTransKey));

        menu.Click($"{Description}/BuyEquipButton");
        Assert.Equal(("Equipped", false, "Buggy"), Shown(menu));
        Assert.Equal(("Buggy-Body", "Buggy-Wheels", "equippedText"), (menu.Garage.carPreview!.sprite!.Name, menu.Garage.wheelsPreview!.sprite!.Name, menu.Garage.buttonStateTransKey));
        Assert.Equal("Buggy", SaveGame.loadData<GlobalShop.ShopSave>("/playerData")!.cc);
        // Other lines are filtered out, but the comparison still demands each message exactly
        // once, the purchase before the equipping.
        Assert.Equal(["Kupiono", "Wyposażono"], log.Lines.Where(l => l is "Kupiono" or "Wyposażono"));
    }

    [Fact]
    public void Equipping_an_owned_colour_logs_its_name_and_recolours_the_preview()
    {
        using var menu = Open(bonuses: 1);
        menu.Click($"{Colours}/Red-Orange");
        menu.Click($"{Description}/BuyEquipButton");
        // Opened after the purchase, so the lines compared below come from the second press alone.
        using var log = menu.Engine.Log.Capture();

        menu.Click($"{Description}/BuyEquipButton");

        // Pins the order as well: the message first, then the name of the colour.
        Assert.Equal(["Wyposażono", "Red-Orange"], log.Lines.Where(l => l is "Wyposażono" or "Red-Orange"));
        Assert.Equal(("Red-Orange", "Red-Orange"), (GlobalShop.shopData!.curMat.Name, menu.Garage.carPreview!.material!.Name));
    }

    [Fact]
    public void An_earned_car_cannot_be_bought_and_its_caption_is_not_translated_again()
    {
        // 31 points would pay for any price tested here, so the refusal comes from the car being
        // an award and not from a lack of points.
        using var menu = Open(bonuses: 30);
        menu.Click($"{Cars}/smallCar");
        Assert.Equal(("Earned with an achievement", false, "Small Car"), Shown(menu));

        menu.Click($"{Description}/BuyEquipButton");

        Assert.False(GlobalShop.FindCarConfig("smallCar")!.isBought);
        Assert.Equal("unlockedForAchievement", menu.Garage.buttonStateTransKey);
        menu.Garage.gengTheButtonTranslation();
        Assert.Equal(string.Empty, menu.Label($"{Description}/BuyEquipButton/ActionLabel").text);
    }

    [Fact]
    public void The_last_list_clicked_is_the_one_acted_on()
    {
        // 11 points cover both items, 6 for Buggy and then 2 for Red-Orange, so whatever stays
        // unbought was not the one selected.
        using var menu = Open(bonuses: 10);
        menu.Click($"{Colours}/Red-Orange");
        menu.Click($"{Cars}/Buggy");

        menu.Click($"{Description}/BuyEquipButton");
        Assert.Equal((true, false), (GlobalShop.FindCarConfig("Buggy")!.isBought, GlobalShop.FindMaterialConfig("Red-Orange")!.isBought));

        // The earlier colour click no longer counts once a car has been chosen; the colour must be
        // clicked again to be bought.
        menu.Click($"{Colours}/Red-Orange");
        menu.Click($"{Description}/BuyEquipButton");
        Assert.True(GlobalShop.FindMaterialConfig("Red-Orange")!.isBought);
        Assert.Equal(GarageMenuController.SelectedItemType.color, menu.Garage.selectedItemType);
    }

    [Fact]
    public void With_nothing_of_the_kind_chosen_the_control_only_saves_and_refreshes_the_points()
    {
        using var menu = Open(bonuses: 3);
        // Sets the kind directly, without a click on any car, which leaves the control with a kind
        // but no item.
        menu.Garage.selectedItemType = GarageMenuController.SelectedItemType.car;
        // A text that no refresh would write, so the 4 read below (3 bonuses and the win) proves
        // that the label was renewed.
        menu.Garage.pointsText!.text = "?";
        using var log = menu.Engine.Log.Capture();

        menu.Garage.setBuyEquipButtonAction();

        Assert.Equal("4", Points(menu));
        // Assert.Single also rules out a purchase, equipping or refusal message beside the save's
        // line.
        Assert.StartsWith("Saved: /playerData", Assert.Single(log.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void In_polish_items_show_their_polish_names_and_a_buy_caption_translated_again_loses_its_price()
    {
        using var menu = Open(bonuses: 1);
        // The language is changed on the settings screen, so the test leaves the garage, switches
        // and comes back in.
        menu.Click("Canvas/GarageScreen/BackButton");
        menu.Click("Canvas/StageScreen/Header/SettingsButton");
        menu.Click("Canvas/SettingsScreen/Card/LanguageRow/LanguageButton-Polish");
        menu.Click("Canvas/SettingsScreen/BackButton");
        menu.Click("Canvas/StageScreen/Header/GarageButton");

        Assert.Equal("Garaż", menu.Label($"{Screen}/TitleBar/garageTitleText").text);
        // Negative notches move down the list; Night has to be brought into reach before it can be
        // clicked.
        menu.Wheel($"{Screen}/BackgroundsList/Scroll", -4);
        menu.Click($"{Backgrounds}/Night");
        Assert.Equal(("Kup 5", true, "Noc"), Shown(menu));
        // The price is added to the caption when the item is shown, while this call writes only
        // the translated word, so "Kup 5" becomes "Kup".
        menu.Garage.gengTheButtonTranslation();
        Assert.Equal("Kup", menu.Label($"{Description}/BuyEquipButton/ActionLabel").text);
    }

    [Fact]
    public void A_description_shown_before_a_language_change_comes_back_in_the_new_language()
    {
        using var menu = Open(bonuses: 1);
        menu.Click($"{Colours}/Blue-Turquoise");
        // The colour is the one a game starts with, so the press leaves it equipped and the
        // caption as it is.
        menu.Click($"{Description}/BuyEquipButton");
        Assert.Equal(("Equipped", false, "Blue & Turquoise"), Shown(menu));

        menu.Click("Canvas/GarageScreen/BackButton");
        menu.Click("Canvas/StageScreen/Header/SettingsButton");
        menu.Click("Canvas/SettingsScreen/Card/LanguageRow/LanguageButton-Polish");
        menu.Click("Canvas/SettingsScreen/BackButton");
        menu.Click("Canvas/StageScreen/Header/GarageButton");

        // Nothing is clicked in the lists after the return, so the description must have been
        // renewed by reopening the garage.
        Assert.Equal(("Wyposażone", false, "Niebiesko-turkusowy"), Shown(menu));
    }

    [Fact]
    public void A_locked_item_is_tried_on_with_what_is_equipped_and_the_preview_keeps_the_equipped_look()
    {
        using var menu = Open(bonuses: 10);
        var garage = menu.Garage;
        // Reads the try-on's own images, which are separate from the preview that shows the
        // equipped look.
        string TryOn() => $"{garage.tryOnBackground!.sprite!.Name} {garage.tryOnBody!.sprite!.Name} {garage.tryOnWheels!.sprite!.Name} {garage.tryOnBody.material!.Name}";

        menu.Click($"{Cars}/Buggy");
        Assert.Equal("Background Buggy-Body Buggy-Wheels Blue-Turquoise", TryOn());
        // Only the last click is tried on, over what is equipped: the body goes back to BasicCar
        // instead of keeping the Buggy of the click before.
        menu.Click($"{Colours}/Red-Orange");
        Assert.Equal("Background BasicCar-Body BasicCar-Wheels Red-Orange", TryOn());
        menu.Click($"{Backgrounds}/Desert");
        Assert.Equal("Desert BasicCar-Body BasicCar-Wheels Blue-Turquoise", TryOn());
        Assert.True(garage.tryOn!.ActiveSelf);
        Assert.Equal(("Background", "BasicCar-Body", "Blue-Turquoise"), (garage.backgroundPreview!.sprite!.Name, garage.carPreview!.sprite!.Name, garage.carPreview.material!.Name));

        // Choosing an owned item hides the try-on, and so does buying the item being tried on, as
        // the Buggy shows next.
        menu.Click($"{Colours}/Blue-Turquoise");
        Assert.False(garage.tryOn.ActiveSelf);
        menu.Click($"{Cars}/Buggy");
        menu.Click($"{Description}/BuyEquipButton");
        Assert.False(garage.tryOn.ActiveSelf);
    }

    /// <summary>
    /// The notes follow from bonuses plus one: 1 point leaves Red-Orange (2) short by 1 and Buggy
    /// (6) short by 5, which also covers singular and plural in both languages. With 5 bonuses
    /// Buggy is just affordable and has no note. Award cars name their stage group however many
    /// points there are.
    /// </summary>
    [Theory]
    [InlineData(0, "Red-Orange", "English", "1 more point needed")]
    [InlineData(0, "Buggy", "English", "5 more points needed")]
    [InlineData(0, "Buggy", "Polish", "Brakuje 5 punktów")]
    [InlineData(0, "Red-Orange", "Polish", "Brakuje 1 punktu")]
    [InlineData(5, "Buggy", "English", "")]
    [InlineData(30, "smallCar", "English", "Earned with three stars on every Beginner stage")]
    [InlineData(30, "Trabant", "English", "Earned with three stars on every Intermediate stage")]
    [InlineData(30, "FinalCar", "Polish", "Za trzy gwiazdki na każdym etapie grupy Mistrz")]
    public void The_note_says_what_an_item_still_takes_and_a_buy_out_of_reach_looks_disabled(int bonuses, string item, string language, string note)
    {
        using var menu = Open(bonuses);
        if (language == "Polish")
        {
            menu.Click("Canvas/GarageScreen/BackButton");
            menu.Click("Canvas/StageScreen/Header/SettingsButton");
            menu.Click("Canvas/SettingsScreen/Card/LanguageRow/LanguageButton-Polish");
            menu.Click("Canvas/SettingsScreen/BackButton");
            menu.Click("Canvas/StageScreen/Header/GarageButton");
        }

        if (GlobalShop.AwardGroupOf(item) != null)
        {
            // The award cars stand too far down the list to be clicked before it is scrolled.
            menu.Wheel($"{Screen}/CarsList/Scroll", -4);
        }

        // A name that is not a car is looked for among the colours, so a background cannot be
        // added as a case without extending this choice.
        menu.Click($"{(GlobalShop.FindCarConfig(item) != null ? Cars : Colours)}/{item}");

        Assert.Equal(note, menu.Label($"{Description}/ItemNote").text);
        var button = menu.Object($"{Description}/BuyEquipButton").GetComponent<Button>()!;
        // Works in both directions: a note that counts missing points requires the disabled
        // colour, while an award note or no note requires a different one.
        Assert.Equal(note.Contains("point", StringComparison.Ordinal) || note.Contains("punkt", StringComparison.Ordinal), button.normalColor == button.disabledColor);
    }

    [Fact]
    public void A_buy_that_comes_within_reach_looks_enabled_again()
    {
        using var menu = Open(bonuses: 5);
        var button = menu.Object($"{Description}/BuyEquipButton").GetComponent<Button>()!;
        // Taken before any item is clicked, as the colour to which the button must return.
        var own = button.normalColor;
        // Pickup costs more than the 6 points at hand, while Buggy, clicked next, costs exactly 6.
        menu.Click($"{Cars}/Pickup");
        Assert.Equal(button.disabledColor, button.highlightedColor);

        menu.Click($"{Cars}/Buggy");
        Assert.Equal(own, button.normalColor);
        Assert.NotEqual(button.disabledColor, button.highlightedColor);
    }

    [Fact]
    public void The_bonus_points_of_every_stage_buy_the_whole_garage_and_no_more()
    {
        using var menu = Open(bonuses: MenuGame.Stages);
        var shop = GlobalShop.shopData!;
        // Gathers what has a positive price, each with its list, which is needed later for
        // scrolling; starting items and awards are not for sale.
        var forSale = new[] { (Screen + "/CarsList/Scroll", shop.cars), (Screen + "/ColorsList/Scroll", shop.materials), (Screen + "/BackgroundsList/Scroll", shop.backgrounds) }
            .SelectMany(list => list.Item2.Where(item => item.price > 0).Select(item => (List: list.Item1, Item: item)))
            .ToList();
        // Ties the prices to the number of stages: a changed price or an added item must keep the
        // sum equal, or the garage can no longer be bought out exactly.
        Assert.Equal(MenuGame.Stages, forSale.Sum(sale => sale.Item.price));
        var points = int.Parse(Points(menu), CultureInfo.InvariantCulture);

        foreach (var (list, item) in forSale)
        {
            // The scroll area's first child is the content that holds the item buttons.
            var button = menu.Object(list).GetChild(0).FindChild(item.Name)!;
            ScrollTo(menu, list, button);
            menu.Click(button);
            menu.Click($"{Description}/BuyEquipButton");
        }

        Assert.All(forSale, sale => Assert.True(sale.Item.isBought, sale.Item.Name));
        Assert.Equal((points - MenuGame.Stages).ToString(CultureInfo.InvariantCulture), Points(menu));
        var saved = SaveGame.loadData<GlobalShop.ShopSave>("/playerData")!;
        // Assert.Subset takes the containing set first: the save may hold more than was bought
        // here, but must hold every item sold.
        Assert.Subset(saved.uc.Concat(saved.um).Concat(saved.ub).ToHashSet(), forSale.Select(sale => sale.Item.Name).ToHashSet());
    }

    /// <summary>Turns the list's wheel from its top until the pointer can reach the button.</summary>
    private static void ScrollTo(MenuGame menu, string list, Engine.Core.SceneObject button)
    {
        // Goes back to the top first, since the previous purchase may have left the list anywhere,
        // then down a notch at a time for at most 40.
        menu.Wheel(list, 40);
        for (var notch = 0; notch < 40 && !Reachable(menu, button); notch++)
        {
            menu.Wheel(list, -1);
        }
    }

    private static bool Reachable(MenuGame menu, Engine.Core.SceneObject button)
    {
        // The wheel has just moved the content, so the layout is renewed before positions are
        // asked for.
        menu.Engine.Ui.Layout();
        // The hit may be a picture inside the button, so it is traced up to its Selectable; a hit
        // on nothing gives null, which counts as not reachable.
        var hit = menu.Engine.Ui.HitTest(menu.ScreenPoint(button))?.SceneObject.GetComponentInParent<Selectable>()?.SceneObject;
        return ReferenceEquals(hit, button);
    }

    /// <summary>The menu with its garage open; <paramref name="bonuses"/> collected bonus points on a won game, or a new game.</summary>
    private static MenuGame Open(int? bonuses = null)
    {
        var menu = new MenuGame();
        if (bonuses is { } count)
        {
            // Seeded before Start, so the game comes up with this progress; without bonuses
            // nothing is seeded and the points stay those of a new game. The caller disposes of
            // the menu.
            MenuGame.SeedProgress(new Dictionary<int, int> { [0] = 1 }, [.. Enumerable.Range(0, count)]);
        }

        menu.Start();
        menu.Click("Canvas/StageScreen/Header/GarageButton");
        return menu;
    }

    private static float Height(MenuGame menu, string content) => menu.Object(content).GetComponent<RectTransform>()!.sizeDelta.Y;

    private static string? Sprite(Engine.Core.SceneObject o) => o.GetComponent<Image>()!.sprite?.Name;

    private static string Points(MenuGame menu) => menu.Label($"{Screen}/Points/PointsValue").text;

    /// <summary>
    /// Caption, price sign and name in one tuple, so a single assertion catches a description only
    /// partly updated.
    /// </summary>
    private static (string Action, bool PriceSign, string Name) Shown(MenuGame menu) => (
        menu.Label($"{Description}/BuyEquipButton/ActionLabel").text,
        menu.Object($"{Description}/BuyEquipButton/PriceSign").ActiveSelf,
        menu.Label($"{Description}/ItemName").text);
}
