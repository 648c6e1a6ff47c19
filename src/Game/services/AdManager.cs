using Inkline.Engine.Core;

namespace Inkline.Services;

/// <summary>
/// Decides when ads play: a skippable ad after a weighted number of stage starts and losses, and
/// a rewarded ad that the player asks for to see a hint. All state lives for the process.
/// </summary>
public static partial class AdManager
{
    public enum AdType
    {
        Skippable = 0,
        Rewarded = 1,
    }

    public static readonly int skippableAdCooldownDefault = 20;

    /// <summary>Turns ads off for the whole process; the settings keep it.</summary>
    public static bool disableAds;

    public static string gameId = string.Empty;

    public static bool testMode;

    /// <summary>Weight still to spend before the next skippable ad; may go below zero.</summary>
    public static int skippableAdCooldown = skippableAdCooldownDefault;

    public static string skippableAdId = "Interstitial_Android";

    public static string rewardedAdId = "Rewarded_Android";

    private static AdListener adListener = new();

    private static bool isInitialized;

    /// <summary>The ad service; tests put their own in place.</summary>
    internal static IAdService service = NewService();

    public static void Initialize() => Initialize(GameEngine.Current!);

    public static void Initialize(GameEngine engine)
    {
        if (disableAds)
        {
            return;
        }

        var config = engine.Config;
        gameId = config.GetString("adGameId");
        testMode = config.GetBool("adTestMode");
        service.Initialize(gameId, testMode);
        isInitialized = true;
        service.AddListener(adListener);
        service.Load(rewardedAdId);
        service.Load(skippableAdId);
    }

    /// <summary>Shows an ad of this kind now, if ads are on and the service is ready.</summary>
    public static void PlayAd(AdType adType)
    {
        if (disableAds || !isInitialized || adType is not (AdType.Skippable or AdType.Rewarded) || !service.IsReady())
        {
            return;
        }

        service.Show(adType == AdType.Rewarded ? rewardedAdId : skippableAdId);
    }

    /// <summary>
    /// Spends <paramref name="weight"/> from the cooldown, or shows the skippable ad when the
    /// cooldown was already spent; the cooldown then starts again even if no ad could be shown.
    /// </summary>
    public static void TrySkippableAd(int weight) => TrySkippableAd(GameEngine.Current!, weight);

    /// <inheritdoc cref="TrySkippableAd(int)"/>
    public static void TrySkippableAd(GameEngine engine, int weight)
    {
        if (disableAds || !isInitialized)
        {
            return;
        }

        var log = engine.Log;
        log.Write("ad try");
        if (skippableAdCooldown <= 0)
        {
            skippableAdCooldown = skippableAdCooldownDefault;
            PlayAd(AdType.Skippable);
            return;
        }

        skippableAdCooldown -= weight;
        log.Write("skippable ad on cooldown: " + skippableAdCooldown.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    internal static void Reset()
    {
        disableAds = false;
        gameId = string.Empty;
        testMode = false;
        skippableAdCooldown = skippableAdCooldownDefault;
        skippableAdId = "Interstitial_Android";
        rewardedAdId = "Rewarded_Android";
        adListener = new AdListener();
        isInitialized = false;
        service = NewService();
    }

    private static HouseAdService NewService() =>
        new(new HouseAdPanel(), [(skippableAdId, false), (rewardedAdId, true)]);
}
