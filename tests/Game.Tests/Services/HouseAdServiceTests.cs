/*
 * Drives HouseAdService through a real GameHost whose frames the tests step by hand, with a
 * TestAdPresenter holding the ad that is open. The constructor puts the service into the static
 * AdManager, so a call through AdManager and a direct call reach the same instance. Results are
 * read from the presenter, the captured engine log or a CallRecorder added as a listener.
 * Placements get ready only in a step after loading, so the tests that show an ad initialise and
 * step first.
 */
using Inkline.Services;
using Inkline.Stage;
using Inkline.Tests.Support;

namespace Inkline.Tests.Services;

public sealed class HouseAdServiceTests : IDisposable
{
    private readonly GameHost game = new();
    private readonly TestAdPresenter presenter = new();
    private readonly HouseAdService service;
    private readonly CallRecorder calls = new();
    private readonly HelpController help;

    public HouseAdServiceTests()
    {
        service = new HouseAdService(presenter, [("Interstitial_Android", false), ("Rewarded_Android", true)]);
        // AdManager keeps the service in a static field, so each new test instance replaces the
        // one the previous test left there.
        AdManager.service = service;
        help = game.Engine.Objects.Create("Help").AddComponent<HelpController>();
    }

    [Fact]
    public void Placements_report_ready_a_frame_after_loading_and_every_callback_runs_on_the_main_thread()
    {
        AdManager.Initialize();
        // Added after Initialize and still told of both placements, because the ready callbacks
        // arrive during the step.
        service.AddListener(calls);
        var ready = service.IsReady();

        game.Host.Step();

        Assert.False(ready);
        Assert.True(service.IsReady());
        Assert.Equal(["ready Rewarded_Android", "ready Interstitial_Android"], calls.Lines);
        Assert.All(calls.Threads, id => Assert.Equal(Environment.CurrentManagedThreadId, id));
    }

    /// <summary>
    /// The columns are the placement, the second at which the test closes the ad (null lets it run
    /// out), the result word in the log, and whether the help hint is on afterwards. Only the
    /// rewarded ad that runs to its end turns the hint on.
    /// </summary>
    public static TheoryData<string, float?, string, bool> Endings() => new()
    {
        { "Interstitial_Android", null, "Finished", false },
        { "Interstitial_Android", 6f, "Skipped", false },
        { "Rewarded_Android", 1f, "Skipped", false },
        { "Rewarded_Android", null, "Finished", true },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void An_ad_pauses_the_game_until_it_runs_out_or_is_closed(string placement, float? closeAt, string result, bool hintShown)
    {
        AdManager.Initialize();
        game.Host.Step();
        // Capturing starts after loading, so the exact comparison below sees just the lines of the
        // show itself.
        using var log = game.Engine.Log.Capture();

        AdManager.PlayAd(placement == "Rewarded_Android" ? AdManager.AdType.Rewarded : AdManager.AdType.Skippable);
        game.Host.Step();
        var paused = game.Engine.Time.Scale;
        var ad = presenter.Current!;
        // With a null closeAt the comparison is false, so the wait then ends only when the ad has
        // an outcome.
        game.Host.RunUntil(() => ad.Outcome != null || ad.Elapsed >= closeAt, 60 * 20);
        if (closeAt != null)
        {
            Assert.True(ad.Close());
        }

        game.Host.Run(2);

        Assert.Equal((0f, 1f), (paused, game.Engine.Time.Scale));
        Assert.Equal(["ad start", "ad completed: " + result], log.Lines);
        Assert.Equal(hintShown, help.helpOn);
        Assert.Null(presenter.Current);
        Assert.True(service.IsReady());
        // An ad closed at 6 must have run between 6 and 6.05 seconds; one left alone must have run
        // its own length, with the same margin.
        Assert.InRange(ad.Elapsed, closeAt ?? ad.Length, (closeAt ?? ad.Length) + 0.05f);
    }

    [Fact]
    public void A_skippable_ad_cannot_be_closed_before_its_skip_delay()
    {
        AdManager.Initialize();
        game.Host.Step();
        AdManager.PlayAd(AdManager.AdType.Skippable);
        var ad = presenter.Current!;

        game.Host.RunSeconds(AdShow.SkipDelay - 0.5f);
        var early = ad.Close();
        // The two runs add up to exactly SkipDelay, and the refused close must have left the ad
        // running for the second one to succeed.
        game.Host.RunSeconds(0.5f);

        Assert.False(early);
        Assert.True(ad.Close());
        Assert.Equal(ShowResult.Skipped, ad.Outcome);
    }

    [Fact]
    public void A_show_while_another_ad_runs_fails()
    {
        AdManager.Initialize();
        game.Host.Step();
        service.AddListener(calls);
        service.Show("Interstitial_Android");
        service.Show("Rewarded_Android");

        game.Host.Step();

        Assert.Equal(1, presenter.Opened);
        // Sorting makes the check independent of callback order. No ready lines appear because the
        // recorder was added after the step that delivered them.
        Assert.Equal(["error Ads: Rewarded_Android is not ready", "finish Rewarded_Android Failed", "start Interstitial_Android"], calls.Lines.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_game_id_that_is_not_seven_digits_is_reported_and_no_ad_ever_gets_ready()
    {
        using var log = game.Engine.Log.Capture();
        service.AddListener(new AdManager.AdListener());
        // Goes to the service directly because AdManager.Initialize is called without an id, and
        // this test needs a malformed one.
        service.Initialize("12ab", testMode: false);
        service.Load("Interstitial_Android");

        game.Host.Run(3);

        Assert.False(service.IsReady());
        Assert.Equal(["Ads: the game id '12ab' is not seven digits; no ads will load", "Ads: cannot load Interstitial_Android before the service is initialised"], log.Lines);
    }

    public void Dispose() => game.Dispose();

    private sealed class CallRecorder : IAdListener
    {
        public List<string> Lines { get; } = [];

        public List<int> Threads { get; } = [];

        public void OnAdsReady(string placementId) => Add("ready " + placementId);

        public void OnAdsDidError(string message) => Add("error " + message);

        public void OnAdsDidStart(string placementId) => Add("start " + placementId);

        public void OnAdsDidFinish(string placementId, ShowResult showResult) => Add($"finish {placementId} {showResult}");

        /// <summary>
        /// Both lists grow together, so the thread at an index is the one that delivered the line
        /// at that index.
        /// </summary>
        private void Add(string line)
        {
            Lines.Add(line);
            Threads.Add(Environment.CurrentManagedThreadId);
        }
    }
}
