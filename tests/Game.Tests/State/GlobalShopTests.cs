/*
 * Tests the shop's catalogue, ownership, equipped items and bonus point costs, mostly through the
 * menu scene. Opening that scene builds the static shop data from the catalogue and the
 * "/playerData" save, so a test that needs a certain save or log has to prepare it before the
 * scene opens. Changes to the items stay in memory until the shop is saved, and opening the menu
 * again shows what survives. Saves hold item names, which are matched against the catalogue when
 * they are read.
 */
using Inkline.Engine.Rendering;
using Inkline.State;
using Inkline.Tests.State.Support;
using Inkline.Tests.Support;

namespace Inkline.Tests.State;

public sealed class GlobalShopTests
{
    /// <summary>
    /// Read anew on each use, because opening the menu scene again can replace the static shop
    /// data.
    /// </summary>
    private static GlobalShop.ShopData Shop => GlobalShop.shopData!;

    [Fact]
    public void A_new_game_owns_and_equips_exactly_the_three_default_items()
    {
        using var game = new GameHost();
        // Capture starts before the scene opens, since the shop writes its line about the missing
        // save while loading.
        using var log = game.Engine.Log.Capture();
        game.Open("MenuScene");

        Assert.Equal(["BasicCar", "Blue-Turquoise", "Background"], Owned());
        Assert.Equal(("BasicCar", "Blue-Turquoise", "Background"), (Shop.curCar.Name, Shop.curMat.Name, Shop.curBackground.Name));
        // Only the car's price is raised to zero: a negative price marks a car that is earned and
        // not bought, so it must not lower the sum.
        Assert.Equal(Math.Max(0, Shop.curCar.price) + Shop.curMat.price + Shop.curBackground.price, GlobalShop.GetBonusPointsSpend());
        Assert.Contains("No save file found, creating new shop data", log.Lines);
        // Default items are granted in memory only; a file appears when something is saved.
        Assert.False(File.Exists(game.DataFolder + "/playerData"));
    }

    [Fact]
    public void Purchases_survive_a_rebuild_and_the_save_lists_follow_catalogue_order()
    {
        using var game = new GameHost().Open("MenuScene");
        // Van is bought before Buggy on purpose, so that the saved order "BasicCar", "Buggy",
        // "Van" can only come from the catalogue and not from the order of purchase.
        foreach (var name in new[] { "Van", "Buggy" })
        {
            GlobalShop.FindCarConfig(name)!.isBought = true;
        }

        GlobalShop.FindBackgroundConfig("Snow")!.isBought = true;
        Shop.curCar = GlobalShop.FindCarConfig("Van")!;
        Shop.curBackground = GlobalShop.FindBackgroundConfig("Snow")!;
        GlobalShop.SaveShopData();

        // Opening the scene again rebuilds the shop from the save just written.
        game.Open("MenuScene");

        var save = SaveGame.loadData<GlobalShop.ShopSave>("/playerData")!;
        Assert.Equal(["BasicCar", "Buggy", "Van"], save.uc);
        Assert.Equal(["Background", "Snow"], save.ub);
        Assert.Equal(["BasicCar", "Buggy", "Van", "Blue-Turquoise", "Background", "Snow"], Owned());
        Assert.Equal(("Van", "Blue-Turquoise", "Snow"), (Shop.curCar.Name, Shop.curMat.Name, Shop.curBackground.Name));
        // The equipped car is the loaded catalogue asset itself, not a copy, so changes to the
        // asset and to the equipped car stay one and the same.
        Assert.Same(game.Engine.Resources.Load<ShopConfigAsset>("ShopConfig/Cars/Van"), Shop.curCar);
    }

    [Fact]
    public void Earned_cars_cost_nothing_while_colours_and_backgrounds_count_whatever_their_price()
    {
        using var game = new GameHost().Open("MenuScene");
        // The default items already count towards the sum, so the test measures the change from
        // this value.
        var before = GlobalShop.GetBonusPointsSpend();
        var earned = GlobalShop.FindCarConfig("smallCar")!;
        var colour = GlobalShop.FindMaterialConfig("Red-Orange")!;
        var background = GlobalShop.FindBackgroundConfig("Desert")!;
        earned.isBought = colour.isBought = background.isBought = true;
        (earned.price, colour.price, background.price) = (-1, 5, -2);

        // The car at -1 adds nothing, the colour adds 5 and the background adds its -2 unchanged,
        // a net change of 3.
        Assert.Equal(before + 5 - 2, GlobalShop.GetBonusPointsSpend());
    }

    [Fact]
    public void Saved_names_that_left_the_catalogue_are_dropped_and_a_lost_equipped_item_falls_back_to_the_default()
    {
        using var game = new GameHost();
        // The equipped car and background are missing from the catalogue while the colour is
        // known, so the fallback must work for each kind separately. "OldCar" also stands in the
        // owned list, to show that unknown names are dropped there too.
        SaveGame.saveData(
            new GlobalShop.ShopSave { cc = "OldCar", cm = "Red-Orange", cb = "../../Background", uc = ["OldCar", "Buggy", "BasicCar"], um = ["Red-Orange"], ub = ["Background"] },
            "/playerData");
        using var log = game.Engine.Log.Capture();
        game.Open("MenuScene");
        // Saving again writes only names the catalogue knows, in its order, which removes "OldCar"
        // from the file.
        GlobalShop.SaveShopData();

        Assert.Equal(("BasicCar", "Red-Orange", "Background"), (Shop.curCar.Name, Shop.curMat.Name, Shop.curBackground.Name));
        Assert.Contains("Equipped car 'OldCar' is not in the shop; equipping BasicCar", log.Lines);
        Assert.Contains("Equipped background '../../Background' is not in the shop; equipping Background", log.Lines);
        Assert.Equal(["BasicCar", "Buggy"], SaveGame.loadData<GlobalShop.ShopSave>("/playerData")!.uc);
    }

    [Fact]
    public void Items_resolve_to_their_resources_only_when_the_catalogue_has_them()
    {
        // Both cars get a resource file, but Ghost has no catalogue entry; a lookup that went
        // straight to the resources would find it.
        var content = ContentCopy.Create(0, new Dictionary<string, string>
        {
            ["Cars/BasicCar.json"] = """{ "name": "BasicCar" }""",
            ["Cars/Ghost.json"] = """{ "name": "Ghost" }""",
        });
        using var game = new GameHost(contentRoot: content);
        game.Open("MenuScene");
        Shop.curBackground = GlobalShop.FindBackgroundConfig("Desert")!;

        Assert.Equal("BasicCar", GlobalShop.getCurCar()!.Name);
        Assert.Null(GlobalShop.GetCar("Ghost"));
        Assert.Same(game.Engine.Resources.Load<Material>("Materials/CarMaterials/Blue-Turquoise"), GlobalShop.getCurMaterial());
        Assert.Null(GlobalShop.GetMaterial("Magenta"));
        Assert.Equal("Desert", GlobalShop.getCurBackground()!.Name);
        Assert.Null(GlobalShop.GetBackground("Ghost"));
    }

    [Fact]
    public void Finding_colours_and_backgrounds_writes_the_lookup_lines()
    {
        using var game = new GameHost().Open("MenuScene");
        using var log = game.Engine.Log.Capture();

        GlobalShop.FindMaterialConfig("Red-Orange");
        GlobalShop.FindBackgroundConfig("Nowhere");
        GlobalShop.FindCarConfig("Van");

        // A colour lookup writes a line at the start and another on success, a background miss
        // writes only the first, and a car lookup writes nothing.
        Assert.Equal(["looking for mat config", "found", "looking for background config"], log.Lines);
    }

    /// <summary>
    /// The sorting id decides first, so Zebra with id 1 comes before Apple with id 2; names count
    /// only when the ids are equal.
    /// </summary>
    [Theory]
    [InlineData(1, "Zebra", 2, "Apple", -1)]
    [InlineData(3, "Apple", 2, "Zebra", 1)]
    [InlineData(2, "Buggy", 2, "Van", -1)]
    [InlineData(2, "Van", 2, "Van", 0)]
    public void Items_sort_by_sorting_id_then_by_english_name(int idA, string nameA, int idB, string nameB, int sign)
    {
        var a = new ShopConfigAsset { sortingId = idA, en = nameA };
        var b = new ShopConfigAsset { sortingId = idB, en = nameB };

        // Only the sign of a comparison has a meaning, so its size is removed before comparing.
        Assert.Equal(sign, Math.Sign(a.CompareTo(b)));
    }

    [Fact]
    public void The_catalogue_holds_the_named_items_and_costs_exactly_the_bonus_points_of_the_ninety_stages()
    {
        using var game = new GameHost().Open("MenuScene");
        var all = Shop.cars.Concat(Shop.materials).Concat(Shop.backgrounds).ToArray();

        Assert.True(Shop.cars.Length >= 8);
        Assert.Subset(Shop.cars.Select(c => c.Name).ToHashSet(), new HashSet<string> { "BasicCar", "smallCar", "Trabant", "FinalCar" });
        // A negative price marks the cars given for stars; these three are the ones the group
        // awards hand out.
        Assert.Equal(["FinalCar", "Trabant", "smallCar"], Shop.cars.Where(c => c.price < 0).Select(c => c.Name).Order(StringComparer.Ordinal));
        Assert.Equal(10, Shop.materials.Length);
        Assert.Equal(6, Shop.backgrounds.Length);
        // Each stage holds one bonus point: collecting all 90 buys the whole garage, with nothing left over.
        Assert.Equal(90, all.Sum(i => Math.Max(0, i.price)));
        Assert.All(all, i => Assert.All(new[] { i.en, i.pl, i.de, i.tr }, name => Assert.False(string.IsNullOrWhiteSpace(name), i.Name)));
        // Sorting ids are unique within a kind, so the catalogue's order does not depend on the
        // English names.
        Assert.All(new[] { Shop.cars, Shop.materials, Shop.backgrounds }, kind => Assert.Equal(kind.Length, kind.Select(i => i.sortingId).Distinct().Count()));
        Assert.All(Shop.materials, m =>
        {
            var material = GlobalShop.GetMaterial(m.Name)!;
            Assert.Equal("outlined", material.Style);
            Assert.True(material.HasColor("SecondaryColor") && material.HasColor("Color"), m.Name);
        });
    }

    [Theory]
    [InlineData(0, 90, "smallCar")]
    [InlineData(0, 89, "")]
    [InlineData(1, 90, "Trabant")]
    [InlineData(2, 90, "FinalCar")]
    public void A_difficulty_group_at_three_stars_on_every_stage_gives_its_car_and_saves_it(int group, int stars, string awarded)
    {
        using var game = new GameHost().Open("MenuScene");
        var stages = Enumerable.Range(0, 90).Select(i => new StageData($"Stage{i + 1}")).ToArray();
        for (var i = 0; i < stars; i++)
        {
            // Stars are dealt in rounds over the group's 30 stages: i = 0 to 29 gives one star, 30
            // to 59 two, 60 to 89 three. With 90 all stages end at three; with 89 the last one
            // stays at two and the car is withheld.
            stages[(group * 30) + (i % 30)].setTrackRating((i / 30) + 1);
        }

        GlobalShop.AwardGroupCars(game.Engine, stages);

        Assert.Equal(awarded, string.Join(",", Shop.cars.Where(c => c.isBought && c.price < 0).Select(c => c.Name)));
        // When no car is awarded no save may exist, and the missing file counts as false.
        Assert.Equal(awarded.Length > 0, SaveGame.loadData<GlobalShop.ShopSave>("/playerData")?.uc.Contains(awarded) ?? false);
    }

    /// <summary>
    /// Lists cars, then colours, then backgrounds, each in catalogue order, so tests can compare
    /// the result as a fixed sequence.
    /// </summary>
    private static List<string> Owned() =>
        Shop.cars.Concat(Shop.materials).Concat(Shop.backgrounds).Where(i => i.isBought).Select(i => i.Name).ToList();
}
