/*
 * Checks when AdManager shows an ad, what a watched ad grants and how the game pauses and resumes,
 * using a FakeAdService that records the calls reaching it. The constructor puts the fake into the
 * static AdManager.service and adds a HelpController to a fresh game; a test then usually calls
 * Initialize and drives AdManager or its AdListener directly. The cooldown and the off switch are
 * static too, so tests that need a certain cooldown set it after Initialize.
 */
using Inkline.Services;
using Inkline.Stage;
using Inkline.Tests.Support;

namespace Inkline.Tests.Services;

public sealed class AdManagerTests : IDisposable
{
    private readonly GameHost game = new();
    private readonly FakeAdService service = new();
    private readonly HelpController help;

    public AdManagerTests()
    {
        // Has to be in place before a test calls Initialize, which already talks to the service.
        AdManager.service = service;
        help = game.Engine.Objects.Create("Help").AddComponent<HelpController>();
    }

    [Fact]
    public void Initialising_passes_the_configured_game_id_and_loads_both_placements()
    {
        AdManager.Initialize();

        // The order counts as well: the listener is added before the first load is asked for.
        Assert.Equal(["Initialize 3917453 False", "AddListener", "Load Rewarded_Android", "Load Interstitial_Android"], service.Calls);
    }

    [Fact]
    public void Five_stage_starts_show_one_skippable_ad_at_the_fifth()
    {
        AdManager.Initialize();
        using var log = game.Engine.Log.Capture();

        // The cooldown starts at 20 and a try takes off 5: 15, 10, 5, 0. The fifth try finds 0,
        // shows the ad and puts the cooldown back to 20, which is why it logs no cooldown line.
        for (var start = 0; start < 5; start++)
        {
            Assert.Empty(service.Shows);
            AdManager.TrySkippableAd(5);
        }

        Assert.Equal(["Show Interstitial_Android"], service.Shows);
        Assert.Equal(20, AdManager.skippableAdCooldown);
        Assert.Equal(
            ["ad try", "skippable ad on cooldown: 15", "ad try", "skippable ad on cooldown: 10", "ad try", "skippable ad on cooldown: 5", "ad try", "skippable ad on cooldown: 0", "ad try"],
            log.Lines);
    }

    [Fact]
    public void A_cooldown_below_the_weight_goes_negative_and_the_next_try_shows_the_ad()
    {
        AdManager.Initialize();
        AdManager.skippableAdCooldown = 3;

        // 3 - 5 gives -2, not clamped to 0, and no ad yet: a try looks at the cooldown before
        // lowering it. The next try finds it at or below 0 and shows the ad, whatever its weight.
        AdManager.TrySkippableAd(5);
        var afterFirst = (AdManager.skippableAdCooldown, service.Shows.Count());
        AdManager.TrySkippableAd(1);

        Assert.Equal((-2, 0), afterFirst);
        Assert.Equal((20, 1), (AdManager.skippableAdCooldown, service.Shows.Count()));
    }

    [Fact]
    public void A_due_ad_restarts_the_cooldown_even_when_the_service_is_not_ready()
    {
        AdManager.Initialize();
        service.Ready = false;
        AdManager.skippableAdCooldown = 0;

        // The due ad loses its turn: nothing is shown, but the cooldown still goes back to 20, so
        // it is not tried again at the next start.
        AdManager.TrySkippableAd(5);

        Assert.Equal((20, 0), (AdManager.skippableAdCooldown, service.Shows.Count()));
    }

    /// <summary>
    /// The reward adds 5 with a ceiling of 20: 18 + 5 = 23 becomes 20, and 10 + 5 = 15. A negative
    /// cooldown is not raised to 0 first, as -2 + 5 gives 3, not 5.
    /// </summary>
    [Theory]
    [InlineData(18, 20)]
    [InlineData(-2, 3)]
    [InlineData(10, 15)]
    public void A_rewarded_ad_watched_to_the_end_shows_the_help_and_postpones_the_next_ad_within_bounds(int before, int after)
    {
        AdManager.Initialize();
        AdManager.skippableAdCooldown = before;
        service.Calls.Clear();

        new AdManager.AdListener().OnAdsDidFinish("Rewarded_Android", ShowResult.Finished);

        Assert.Equal((after, true), (AdManager.skippableAdCooldown, help.helpOn));
        Assert.Equal(["Load Interstitial_Android", "Load Rewarded_Android"], service.Calls);
    }

    /// <summary>
    /// The reward needs both the rewarded placement and a Finished result; each row breaks one of
    /// the two.
    /// </summary>
    [Theory]
    [InlineData("Interstitial_Android", ShowResult.Finished)]
    [InlineData("Rewarded_Android", ShowResult.Skipped)]
    [InlineData("Rewarded_Android", ShowResult.Failed)]
    public void Other_endings_grant_nothing_but_resume_the_game_and_reload(string placement, ShowResult result)
    {
        AdManager.Initialize();
        AdManager.skippableAdCooldown = 7;
        // Stands for the pause that OnAdsDidStart sets, so the expected scale of 1 proves that the
        // ending resumes the game even without a reward.
        game.Engine.Time.Scale = 0;
        service.Calls.Clear();
        using var log = game.Engine.Log.Capture();

        new AdManager.AdListener().OnAdsDidFinish(placement, result);

        Assert.Equal((7, false, 1f), (AdManager.skippableAdCooldown, help.helpOn, game.Engine.Time.Scale));
        Assert.Equal(["ad completed: " + result], log.Lines);
        Assert.Equal(["Load Interstitial_Android", "Load Rewarded_Android"], service.Calls);
    }

    [Fact]
    public void A_starting_ad_pauses_the_game_and_errors_are_logged_as_they_come()
    {
        using var log = game.Engine.Log.Capture();
        var listener = new AdManager.AdListener();

        listener.OnAdsDidStart("Interstitial_Android");
        listener.OnAdsDidError("placement not found: x");

        Assert.Equal(0f, game.Engine.Time.Scale);
        Assert.Equal(["ad start", "placement not found: x"], log.Lines);
    }

    [Fact]
    public void With_ads_off_before_initialising_no_call_ever_reaches_the_service()
    {
        AdManager.disableAds = true;
        using var log = game.Engine.Log.Capture();

        AdManager.Initialize();
        // 30 tries of weight 5 take 150 off a cooldown of 20, so with ads on several would have
        // come due.
        for (var i = 0; i < 30; i++)
        {
            AdManager.TrySkippableAd(5);
        }

        AdManager.PlayAd(AdManager.AdType.Rewarded);
        // Turning ads on again is not enough: Initialize was skipped while they were off, so later
        // calls still reach no service.
        AdManager.disableAds = false;
        AdManager.PlayAd(AdManager.AdType.Skippable);
        AdManager.TrySkippableAd(5);

        Assert.Empty(service.Calls);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Playing_an_ad_asks_for_readiness_and_shows_the_placement_of_its_kind()
    {
        AdManager.Initialize();
        service.Calls.Clear();

        AdManager.PlayAd(AdManager.AdType.Rewarded);
        service.Ready = false;
        // Not ready: the service is asked, but no Show follows.
        AdManager.PlayAd(AdManager.AdType.Skippable);
        // A value outside the enum is dropped before the service is even asked, so it adds nothing
        // to the calls.
        AdManager.PlayAd((AdManager.AdType)7);

        Assert.Equal(["IsReady", "Show Rewarded_Android", "IsReady"], service.Calls);
    }

    public void Dispose() => game.Dispose();
}
