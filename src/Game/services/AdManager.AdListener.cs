using Inkline.Engine.Core;
using Inkline.Stage;

namespace Inkline.Services;

public static partial class AdManager
{
    /// <summary>
    /// The game's side of the ad service: pauses the game while an ad runs, grants the hint for a
    /// rewarded ad watched to the end, and loads both placements again after every ad.
    /// </summary>
    public sealed class AdListener : IAdListener
    {
        private const int RewardedCooldownBonus = 5;

        public void OnAdsReady(string placementId)
        {
        }

        public void OnAdsDidError(string message) => GameEngine.Current!.Log.Write(message);

        public void OnAdsDidStart(string placementId)
        {
            var engine = GameEngine.Current!;
            engine.Time.Scale = 0;
            engine.Log.Write("ad start");
        }

        public void OnAdsDidFinish(string placementId, ShowResult showResult)
        {
            var engine = GameEngine.Current!;
            engine.Time.Scale = 1;
            engine.Log.Write("ad completed: " + showResult);
            if (showResult == ShowResult.Finished && placementId == rewardedAdId)
            {
                skippableAdCooldown = Math.Clamp(skippableAdCooldown + RewardedCooldownBonus, 0, skippableAdCooldownDefault);
                engine.Objects.FindObjectOfType<HelpController>()?.showHelp();
            }

            service.Load(skippableAdId);
            service.Load(rewardedAdId);
        }
    }
}
