/*
 * Carries the three item arrays and one equipped item of each kind; GlobalShop fills it in
 * LoadSave and reads it back to save, sum prices and resolve the equipped assets.
 */
namespace Inkline.State;

public sealed partial class GlobalShop
{
    /// <summary>The loaded catalogue and the equipped items (the catalogue's own instances).</summary>
    public sealed class ShopData
    {
        public ShopConfigAsset[] cars;
        public ShopConfigAsset[] materials;
        public ShopConfigAsset[] backgrounds;
        /// <summary>
        /// LoadSave picks this from cars, so isBought set through either reference shows in both.
        /// </summary>
        public ShopConfigAsset curCar;
        public ShopConfigAsset curMat;
        public ShopConfigAsset curBackground;

        public ShopData(ShopConfigAsset[] cars, ShopConfigAsset[] materials, ShopConfigAsset[] backgrounds, ShopConfigAsset curCar, ShopConfigAsset curMat, ShopConfigAsset curBackground)
        {
            this.cars = cars;
            this.materials = materials;
            this.backgrounds = backgrounds;
            this.curCar = curCar;
            this.curMat = curMat;
            this.curBackground = curBackground;
        }
    }
}
