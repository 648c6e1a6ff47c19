using System.Globalization;
using Inkline.Engine.Core;

namespace Inkline.State;

public sealed partial class GlobalShop
{
    private const int StagesPerGroup = 30;
    private const int StarsPerGroup = 3 * StagesPerGroup;

    /// <summary>The car each difficulty group awards for three stars on all of its stages.</summary>
    private static readonly string[] GroupCars = ["ShopConfig/Cars/smallCar", "ShopConfig/Cars/Trabant", "ShopConfig/Cars/FinalCar"];

    /// <summary>The difficulty group (0 beginner, 1 intermediate, 2 master) whose three stars award the car, or none.</summary>
    public static int? AwardGroupOf(string carName)
    {
        var group = Array.FindIndex(GroupCars, path => path.EndsWith("/" + carName, StringComparison.Ordinal));
        return group < 0 ? null : group;
    }

    /// <summary>
    /// Checked after every win: each difficulty group whose stored stars reach three per stage
    /// gives its car, saved at once; a car already owned is given again.
    /// </summary>
    public static void AwardGroupCars(GameEngine engine, IReadOnlyList<StageData> stages)
    {
        for (var group = 0; group < GroupCars.Length; group++)
        {
            var stars = 0;
            for (var i = group * StagesPerGroup; i < (group + 1) * StagesPerGroup && i < stages.Count; i++)
            {
                stars += stages[i].getTrackRating();
            }

            engine.Log.Write("star count: " + stars.ToString(CultureInfo.InvariantCulture));
            if (stars >= StarsPerGroup && engine.Resources.Load<ShopConfigAsset>(GroupCars[group]) is { } car)
            {
                car.isBought = true;
                SaveShopData(engine);
            }
        }
    }
}
