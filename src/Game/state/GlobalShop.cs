/*
 * Builds the shop in memory from the catalogue assets and the saved names, then answers lookups,
 * price sums and saves from it. OnCreated runs LoadSave, which loads the three catalogues with
 * ownership cleared, marks the saved names as owned, picks the equipped items and only then
 * publishes the result in the static shopData. Members that read Data work only after that.
 * Ownership lives in the isBought flag of the catalogue items and reaches the save file only
 * through SaveShopData.
 */
using Inkline.Engine.Content;
using Inkline.Engine.Core;
using Inkline.Engine.Rendering;

namespace Inkline.State;

/// <summary>
/// The garage's state for the whole process: the catalogue from the data assets under
/// "ShopConfig/", what the player owns and what is equipped, saved in "/playerData". Every
/// GlobalShop object rebuilds it all when it is created.
/// </summary>
public sealed partial class GlobalShop : Component
{
    public const string DefaultCar = "BasicCar";
    public const string DefaultMaterial = "Blue-Turquoise";
    public const string DefaultBackground = "Background";

    public const string SaveFile = "/playerData";
    private const string CarConfigs = "ShopConfig/Cars/";
    private const string MaterialConfigs = "ShopConfig/Materials/";
    private const string BackgroundConfigs = "ShopConfig/Backgrounds/";
    private const string Cars = "Cars/";
    private const string Materials = "Materials/CarMaterials/";
    private const string Backgrounds = "Backgrounds/";

    public static ShopData? shopData;

    private static GameEngine Game => GameEngine.Current!;

    /// <summary>
    /// Throws until a GlobalShop has been created, and again after Reset.
    /// </summary>
    private static ShopData Data => shopData ?? throw new InvalidOperationException("No GlobalShop object has loaded the shop yet.");

    public static void SaveShopData() => SaveShopData(Game);

    public static void SaveShopData(GameEngine engine)
    {
        // Read first, so that without a loaded shop the call throws before an existing save could
        // be replaced.
        var data = Data;
        var save = new ShopSave
        {
            cc = data.curCar.Name,
            cm = data.curMat.Name,
            cb = data.curBackground.Name,
        };
        // The lists are rebuilt from the isBought flags, so a name from the previous save that
        // matches no catalogue item is missing from the new record.
        AddOwned(data.cars, save.uc);
        AddOwned(data.materials, save.um);
        AddOwned(data.backgrounds, save.ub);
        SaveGame.saveData(engine, save, SaveFile);
    }

    /// <summary>Deletes the saved garage; the state in memory stays until the next GlobalShop loads.</summary>
    public static void DeleteSave(GameEngine engine) => SaveGame.deleteData(engine, SaveFile);

    /// <summary>Points spent on owned items. Earned cars (price zero or below) cost nothing.</summary>
    public static int GetBonusPointsSpend()
    {
        var data = Data;
        var spent = 0;
        foreach (var car in data.cars)
        {
            // Owned cars priced 300 and -1 add 300 here; without the price test the earned car
            // would take 1 off the total.
            if (car.isBought && car.price > 0)
            {
                spent += car.price;
            }
        }

        foreach (var item in data.materials.Concat(data.backgrounds))
        {
            if (item.isBought)
            {
                spent += item.price;
            }
        }

        return spent;
    }

    public static ShopConfigAsset? FindCarConfig(string name) => Find(Data.cars, name);

    public static ShopConfigAsset? FindMaterialConfig(string name)
    {
        Game.Log.Write("looking for mat config");
        return FindLogged(Data.materials, name);
    }

    public static ShopConfigAsset? FindBackgroundConfig(string name)
    {
        Game.Log.Write("looking for background config");
        return FindLogged(Data.backgrounds, name);
    }

    /// <summary>
    /// The name of the equipped config doubles as the resource name in another folder: the config
    /// BasicCar leads to the template at Cars/BasicCar.
    /// </summary>
    public static ObjectTemplate? getCurCar() => Game.Resources.Load<ObjectTemplate>(Cars + Data.curCar.Name);

    public static Material? getCurMaterial() => Game.Resources.Load<Material>(Materials + Data.curMat.Name);

    public static Sprite? getCurBackground() => Game.Resources.Load<Sprite>(Backgrounds + Data.curBackground.Name);

    /// <summary>
    /// The catalogue check comes first, so an unknown name gives null and never becomes part of a
    /// resource path.
    /// </summary>
    public static ObjectTemplate? GetCar(string carName) =>
        Find(Data.cars, carName) == null ? null : Game.Resources.Load<ObjectTemplate>(Cars + carName);

    public static Material? GetMaterial(string materialName) =>
        Find(Data.materials, materialName) == null ? null : Game.Resources.Load<Material>(Materials + materialName);

    public static Sprite? GetBackground(string backgroundName) =>
        Find(Data.backgrounds, backgroundName) == null ? null : Game.Resources.Load<Sprite>(Backgrounds + backgroundName);

    internal static void Reset() => shopData = null;

    protected override void OnCreated() => LoadSave(Engine);

    private static void LoadSave(GameEngine engine)
    {
        var resources = engine.Resources;
        var cars = Catalogue(resources, CarConfigs);
        var materials = Catalogue(resources, MaterialConfigs);
        var backgrounds = Catalogue(resources, BackgroundConfigs);
        var save = SaveGame.loadData<ShopSave>(engine, SaveFile);
        if (save == null)
        {
            engine.Log.Write("No save file found, creating new shop data");
        }
        else
        {
            // Must follow Catalogue, which clears the flags that this sets.
            MarkOwned(cars, save.uc);
            MarkOwned(materials, save.um);
            MarkOwned(backgrounds, save.ub);
        }

        // Saved names are looked up in the catalogue, never used as resource paths.
        var curCar = Equipped(engine, cars, save?.cc, DefaultCar, "car");
        var curMat = Equipped(engine, materials, save?.cm, DefaultMaterial, "colour");
        var curBackground = Equipped(engine, backgrounds, save?.cb, DefaultBackground, "background");
        if (save == null)
        {
            // Without a save the player owns just the three items equipped by default. This
            // changes memory only; nothing is written until SaveShopData runs.
            curCar.isBought = curMat.isBought = curBackground.isBought = true;
        }

        // Assigned last, so an exception from an empty catalogue leaves the earlier shopData
        // reference in place.
        shopData = new ShopData(cars, materials, backgrounds, curCar, curMat, curBackground);
    }

    private static ShopConfigAsset[] Catalogue(ResourceStore resources, string folder)
    {
        var items = resources.LoadAll<ShopConfigAsset>(folder).ToArray();
        // Stopping here guarantees at least one item, which the items[0] fallback in Equipped
        // relies on.
        if (items.Length == 0)
        {
            throw new ContentException(folder, string.Empty, "the shop catalogue has no items here");
        }

        foreach (var item in items)
        {
            // Clears whatever flag the asset arrived with, so that ownership comes from the save
            // alone.
            item.isBought = false;
        }

        return items;
    }

    private static ShopConfigAsset Equipped(GameEngine engine, ShopConfigAsset[] items, string? saved, string defaultName, string kind)
    {
        if (saved != null && Find(items, saved) is { } found)
        {
            return found;
        }

        // Tries the default name, then the first item in the catalogue, so the result is never
        // null.
        var fallback = Find(items, defaultName) ?? items[0];
        // A missing saved name is normal on a first run; only a name that the catalogue lacks is
        // logged.
        if (saved != null)
        {
            engine.Log.Write($"Equipped {kind} '{saved}' is not in the shop; equipping {fallback.Name}");
        }

        return fallback;
    }

    private static void MarkOwned(ShopConfigAsset[] items, List<string> names)
    {
        foreach (var item in items)
        {
            // Names match by exact case. Unknown or repeated names have no effect, and no flag is
            // cleared here.
            if (names.Contains(item.Name, StringComparer.Ordinal))
            {
                item.isBought = true;
            }
        }
    }

    private static void AddOwned(ShopConfigAsset[] items, List<string> names)
    {
        foreach (var item in items)
        {
            if (item.isBought)
            {
                names.Add(item.Name);
            }
        }
    }

    private static ShopConfigAsset? Find(ShopConfigAsset[] items, string name)
    {
        foreach (var item in items)
        {
            if (string.Equals(item.Name, name, StringComparison.Ordinal))
            {
                return item;
            }
        }

        return null;
    }

    private static ShopConfigAsset? FindLogged(ShopConfigAsset[] items, string name)
    {
        // A miss leaves the caller's "looking for" line in the log with no "found" after it.
        var found = Find(items, name);
        if (found != null)
        {
            Game.Log.Write("found");
        }

        return found;
    }
}
