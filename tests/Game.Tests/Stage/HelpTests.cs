/*
 * Follows the help offer from repeated retries to the hint on the stage. Retrying raises the trial
 * count until a lose panel opens and freezes time; which panel depends on whether ads are
 * disabled, and its buttons decline the offer or lead to the hint, at once or by way of a rewarded
 * ad. The later tests skip the panels and call showHelp directly, stepping frames to watch the
 * markers pop in and the light run along them.
 */
using Inkline.Engine.Core;
using Inkline.Engine.Rendering;
using Inkline.Engine.Rendering.Animation;
using Inkline.Engine.Ui;
using Inkline.Services;
using Inkline.Stage;
using Inkline.Tests.Services;
using Inkline.Tests.Support;

namespace Inkline.Tests.Stage;

/// <summary>The help offer after repeated losses, its two panels, and the hint it reveals, on the real content.</summary>
public sealed class HelpTests
{
    /// <summary>
    /// Each row holds a scene, whether ads are off, and the trials on which help must be offered;
    /// an empty list means no offer up to trial 16.
    /// </summary>
    public static TheoryData<string, bool, int[]> Offers() => new()
    {
        { "Stage1", false, [5, 10, 15] },
        { "Stage1", true, [5, 10, 15] },
        { "Stage10", false, [] },
        { "Stage11", false, [5, 10, 15] },
        { "Stage20", false, [] },
        { "Stage21", false, [5, 10, 15] },
        { "Stage30", false, [] },
        { "Stage31", false, [5, 10, 15] },
        { "Stage40", false, [] },
        { "Stage41", false, [5, 10, 15] },
        { "Stage50", false, [] },
        { "Stage60", false, [] },
        { "Stage61", false, [5, 10, 15] },
        { "Stage70", false, [] },
        { "Stage80", false, [] },
        { "Stage81", false, [5, 10, 15] },
        { "Stage90", false, [] },
        { "TutorialScene", false, [] },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void Help_is_offered_on_the_fifth_tenth_and_fifteenth_trial_and_never_on_a_boss_stage_or_the_tutorial(string stage, bool adsOff, int[] expected)
    {
        using var play = new StagePlay(stage, beforeLoad: _ => AdManager.disableAds = adsOff);
        var panel = adsOff ? play.Controller.losePanelNoAds! : play.Controller.losePanel!;
        var offers = new List<int>();
        // Running to trial 16 takes in the offer on the fifteenth and one retry beyond it.
        while (play.Controller.trial < 16)
        {
            play.Controller.retryStage();
            if (panel.ActiveSelf)
            {
                offers.Add(play.Controller.trial);
                Assert.Equal(0, play.Engine.Time.Scale);
                // The offer stops time, so it has to be declined before the next retry; the checks
                // around the click show time stopping and resuming.
                Click(panel, "DeclineButton");
                Assert.Equal(1, play.Engine.Time.Scale);
                Assert.False(panel.ActiveSelf);
            }
        }

        Assert.Equal(expected, offers);
        Assert.False(play.Help.getHelpOn());
    }

    [Fact]
    public void With_ads_off_the_accepting_button_shows_the_hint_at_once_and_no_help_is_offered_again()
    {
        using var play = new StagePlay("Stage1", beforeLoad: _ => AdManager.disableAds = true);
        LoseUntilOffered(play);

        Click(play.Controller.losePanelNoAds!, "AcceptButton");

        Assert.True(play.Help.getHelpOn());
        Assert.Equal(1, play.Engine.Time.Scale);
        Assert.False(play.Controller.losePanelNoAds!.ActiveSelf);
        Assert.All(play.Help.SceneObject.Children, marker => Assert.True(marker.ActiveSelf));
        // These retries pass trials 10 and 15, where a player without the hint would get another
        // offer.
        while (play.Controller.trial < 16)
        {
            play.Controller.retryStage();
            Assert.False(play.Controller.losePanelNoAds.ActiveSelf, $"offered again on trial {play.Controller.trial}");
        }
    }

    [Fact]
    public void With_no_ad_ready_the_accepting_button_resumes_the_game_without_the_hint_and_the_next_offer_comes_five_losses_later()
    {
        using var play = new StagePlay("Stage1", beforeLoad: _ => AdManager.service = new FakeAdService { Ready = false });
        LoseUntilOffered(play);

        Click(play.Controller.losePanel!, "AcceptButton");
        Assert.Equal(1, play.Engine.Time.Scale);
        Assert.False(play.Help.getHelpOn());

        LoseUntilOffered(play);
        // The first offer came on trial 5, so turning up without an ad must not shift the next one
        // from trial 10.
        Assert.Equal(10, play.Controller.trial);
    }

    [Fact]
    public void A_rewarded_ad_watched_to_the_end_shows_the_hint()
    {
        using var play = new StagePlay("Stage1");
        play.Step();
        LoseUntilOffered(play);

        Click(play.Controller.losePanel!, "AcceptButton");
        play.Step();
        // One frame after accepting, the ad is still under way: the game stays frozen and the hint
        // is not yet granted.
        Assert.Equal(0, play.Engine.Time.Scale);
        Assert.False(play.Help.getHelpOn());
        play.RunUntil(() => play.Help.getHelpOn(), maxSeconds: 60, what: "the rewarded ad never granted the hint");

        Assert.Equal(1, play.Engine.Time.Scale);
        Assert.Contains("ad completed: Finished", play.Log.Lines);
    }

    [Fact]
    public void Shown_markers_pop_in_at_scattered_moments_within_two_seconds_while_the_game_is_paused()
    {
        using var play = new StagePlay("Stage1");
        var markers = play.Help.SceneObject.Children;
        Assert.True(markers.Count >= 5);
        Assert.All(markers, marker => Assert.False(marker.ActiveSelf));
        // With game time stopped, the markers can only pop in if their delays and animations run
        // on unscaled time.
        play.Engine.Time.Scale = 0;

        play.Help.showHelp();

        // No frame has passed yet, so showHelp itself must shrink the markers, or they would flash
        // at full size before popping in.
        Assert.All(markers, marker => Assert.Equal(0, marker.Transform.LocalScale.X));
        var started = new long?[markers.Count];
        var shown = play.Frame;
        // A pop may start as late as frame 121 and lasts 24 frames, so all are over by frame 145,
        // within the 150 stepped here.
        for (var frame = 1; frame <= 150; frame++)
        {
            play.Step();
            for (var i = 0; i < markers.Count; i++)
            {
                // Keeps the first frame on which the marker's animator plays; until then the entry
                // stays null and is tried again.
                started[i] ??= markers[i].GetComponent<Animator>()!.IsPlaying ? play.Frame - shown : null;
            }
        }

        // A marker that never started becomes -1 and fails the range. Two seconds are 120 frames,
        // with one more allowed.
        Assert.All(started, frames => Assert.InRange(frames ?? -1, 1, 121));
        Assert.True(started.Distinct().Count() > 1, "every marker started in the same frame");
        // The last pop, started by two seconds, is over 0.4 s later.
        var size = play.Engine.Resources.Load<ObjectTemplate>("Stage/HintMarker")!.Prototype.Transform.LocalScale.X;
        Assert.All(markers, marker => Assert.Equal(size, marker.Transform.LocalScale.X, 3));
    }

    [Fact]
    public void The_light_runs_along_the_markers_every_quarter_second_and_starts_again_after_the_last()
    {
        using var play = new StagePlay("Stage1");
        var help = play.Help;
        var n = help.SceneObject.ChildCount;

        help.showHelp();

        // Each step of the light lasts 15 frames; look in the middle of each, over one round and a bit.
        play.Step(7);
        // The two extra steps show the light back on the first and second markers after the last.
        for (var step = 0; step < n + 2; step++)
        {
            var lit = step % n;
            // Neighbours do not wrap round: with five markers and the first lit, the values are
            // 255, 175, 75, 75, 75, and the last marker stays dim.
            int[] expected = [.. Enumerable.Range(0, n).Select(k =>
                k == lit ? 255
                : k == lit + 1 || k == lit - 1 ? 175
                : 75)];
            Assert.Equal(expected, Lights(help));
            play.Step(15);
        }
    }

    [Fact]
    public void A_single_marker_keeps_its_light_bright_and_no_markers_show_nothing()
    {
        using var game = new GameHost().Open("LoadingScene");
        var single = game.Engine.Objects.Create("Help").AddComponent<HelpController>();
        game.Engine.Objects.Instantiate(game.Engine.Resources.Load<ObjectTemplate>("Stage/HintMarker")!, single.SceneObject);
        var empty = game.Engine.Objects.Create("Empty").AddComponent<HelpController>();

        single.showHelp();
        empty.showHelp();
        // Forty frames span more than two 15-frame steps of the light, so it would be seen to dim
        // if it tried to move on from the only marker.
        for (var frame = 0; frame < 40; frame++)
        {
            Assert.Equal([255], Lights(single));
            game.Host.Step();
        }

        // Help counts as on even without markers, and stepping the empty controller must not
        // throw.
        Assert.True(empty.getHelpOn());
        Assert.Equal(0, empty.SceneObject.ChildCount);
    }

    /// <summary>Retries until the help offer is up.</summary>
    private static void LoseUntilOffered(StagePlay play)
    {
        var panels = new[] { play.Controller.losePanel!, play.Controller.losePanelNoAds! };
        // Expects both panels closed on entry, since an open one ends the loop before any retry.
        // Five retries are the limit, so a missing offer fails the check below instead of looping
        // on.
        for (var i = 0; i < 5 && !panels.Any(p => p.ActiveSelf); i++)
        {
            play.Controller.retryStage();
        }

        Assert.Contains(panels, p => p.ActiveSelf);
        Assert.Equal(0, play.Engine.Time.Scale);
    }

    /// <summary>
    /// Invokes the button's handler directly, so no pointer or frame is needed and it works while
    /// time is frozen.
    /// </summary>
    private static void Click(SceneObject panel, string button) => panel.FindChild(button)!.GetComponent<Button>()!.onClick.Invoke();

    /// <summary>
    /// The light is the alpha of each marker's first child, scaled to 0 to 255 and rounded so that
    /// a value just under 175 is not cut to 174.
    /// </summary>
    private static int[] Lights(HelpController help) =>
        [.. help.SceneObject.Children.Select(marker => (int)MathF.Round(marker.GetChild(0).GetComponent<SpriteRenderer>()!.color.A * 255))];
}
