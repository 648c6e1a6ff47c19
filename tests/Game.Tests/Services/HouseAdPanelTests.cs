/*
 * Runs the house ad panel in the real menu scene and checks its texts, its close button, its
 * endings and that it blocks what lies behind it. Start comes first in a test, since it creates
 * the game that the other helpers use. Play then asks AdManager for an ad and returns the running
 * AdShow; the test taps, presses keys or lets frames pass and compares the ad's outcome with the
 * panel. Panel is searched for on each read, so it turns null once the ad is gone.
 */
using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Input;
using Inkline.Engine.Ui;
using Inkline.Services;
using Inkline.State;
using Inkline.Tests.Support;

namespace Inkline.Tests.Services;

/// <summary>The house ad panel on the real content, driven by a test pointer as a player would.</summary>
public sealed class HouseAdPanelTests : IDisposable
{
    private readonly TestPointer pointer = new();
    /// <summary>
    /// Created in Start and not in a constructor, because the ad test mode has to be passed to the
    /// host as it is built. It is still null if a test fails before that, which Dispose allows for.
    /// </summary>
    private GameHost? game;

    private GameHost Game => game!;

    private SceneObject? Panel => Game.Engine.Objects.Find(HouseAdPanel.PanelName);

    private Button CloseButton => Panel!.FindChild("Card/Close")!.GetComponent<Button>()!;

    public void Dispose() => game?.Dispose();

    /// <summary>
    /// The texts stand in the order of the parts array in the test: mark, title, text, countdown,
    /// reward line, close label. The rewarded ad counts from 15 and can be closed at once; the
    /// skippable one counts from 10 and makes the player wait 5 seconds.
    /// </summary>
    public static TheoryData<bool, bool, string, string[]> Kinds() => new()
    {
        { false, false, "English", ["Advertisement", "New in the garage", "Spend your bonus points on new cars, colours and backgrounds.", "10", "", "Skip in 5"] },
        { true, true, "Polish", ["Reklama testowa", "Nowości w garażu", "Wydaj punkty bonusowe na nowe auta, kolory i tła.", "15", "Podpowiedź za 15", "Zamknij bez podpowiedzi"] },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_panel_opens_with_the_texts_of_its_kind_in_the_selected_language(bool rewarded, bool testMode, string language, string[] texts)
    {
        Start(testMode, language);

        Play(rewarded);

        string[] parts = ["Card/Mark/Text", "Card/Title", "Card/Text", "Card/Countdown/Text", "Card/Reward", "Card/Close/Label"];
        Assert.Equal(texts, parts.Select(Text));
        Assert.Equal(rewarded, CloseButton.interactable);
    }

    [Fact]
    public void The_house_ads_take_turns_each_with_its_own_picture()
    {
        Start();
        var shown = new List<(string Title, string Pictures)>();

        // Goes round as many times as there are house ads; the loop value is not needed, as the
        // service picks the next one itself. Rewarded ads are used because they can be closed
        // without waiting.
        foreach (var _ in HouseAd.All)
        {
            var ad = Play(rewarded: true);
            Assert.NotEmpty(Text("Card/Text"));
            // Lists all active pictures, so a picture left on from another ad would show up as a
            // second name.
            var pictures = Panel!.FindChild("Card/Picture")!.Children.Where(p => p.ActiveSelf).Select(p => p.Name);
            shown.Add((Text("Card/Title"), string.Join(",", pictures)));
            ad.Close();
            // Lets the closed panel go before the next ad is asked for.
            Game.Host.Run(2);
        }

        Assert.Equal(
            [("New in the garage", "Garage"), ("Tip", "Zone"), ("New in the garage", "SpecialCar"), ("Tip", "Stars"), ("Tip", "Bonus")],
            shown);
    }

    [Fact]
    public void A_skippable_ads_close_button_is_greyed_and_ignores_clicks_until_the_ad_may_be_skipped()
    {
        Start();
        var ad = Play(rewarded: false);
        Game.Host.RunSeconds(1);
        var label = Panel!.FindChild("Card/Close/Label")!.GetComponent<TextLabel>()!;
        // Kept in a tuple because the same button and label are read again after they have
        // changed. One of the 5 seconds has passed, hence "Skip in 4".
        var waiting = (CloseButton.interactable, label.color.A < 1, label.text);

        Tap(CentreOf("Card/Close"));
        var runningAfterTheClick = ad.Outcome == null && Panel != null;
        // Runs the rest of the delay. The frames already spent in Play and Tap carry the ad just
        // past the moment when it may be skipped.
        Game.Host.RunSeconds(AdShow.SkipDelay - 1);

        Assert.Equal((false, true, "Skip in 4"), waiting);
        Assert.True(runningAfterTheClick);
        Assert.Equal((true, 1f, "Skip"), (CloseButton.interactable, label.color.A, label.text));
    }

    /// <summary>
    /// A null click time means the ad runs to its end. The skippable ad is clicked at 6 seconds,
    /// after its 5-second wait; the rewarded one already at 1 second, which still counts as
    /// Skipped.
    /// </summary>
    public static TheoryData<bool, float?, string> Endings() => new()
    {
        { false, 6f, "Skipped" },
        { false, null, "Finished" },
        { true, 1f, "Skipped" },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_ad_ends_with_a_click_on_its_close_button_or_when_it_runs_out_and_the_panel_goes_with_it(bool rewarded, float? clickAt, string result)
    {
        Start();
        using var log = Game.Engine.Log.Capture();
        var ad = Play(rewarded);

        if (clickAt is { } seconds)
        {
            Game.Host.RunSeconds(seconds);
            Tap(CentreOf("Card/Close"));
        }
        else
        {
            Game.Host.RunUntil(() => ad.Outcome != null, 60 * 20);
        }

        Game.Host.Run(2);

        Assert.Equal(["ad start", "ad completed: " + result], log.Lines);
        // Elapsed is at least the click time, or the full length without a click. The 0.1 seconds
        // on top cover the frames that Play and Tap use.
        Assert.InRange(ad.Elapsed, clickAt ?? ad.Length, (clickAt ?? ad.Length) + 0.1f);
        Assert.Null(Panel);
        Assert.Equal(1, Game.Engine.Time.Scale);
    }

    [Fact]
    public void The_backdrop_takes_the_clicks_meant_for_what_is_under_the_ad()
    {
        Start();
        var clicks = 0;
        var canvas = Game.Engine.Objects.Create("Stage Canvas");
        canvas.AddComponent<Canvas>();
        var under = Game.Engine.Objects.Create("Full Screen Button", canvas);
        under.AddComponent<Image>();
        under.AddComponent<Button>().onClick.AddListener(() => clicks++);
        var corner = new Vector2(60, 60);

        // The first tap proves that the button under the ad can be hit at all; without it, a count
        // that stays the same during the ad would prove nothing.
        Tap(corner);
        var before = clicks;
        var ad = Play(rewarded: false);
        Game.Host.RunSeconds(0.5f);
        Tap(corner);
        Tap(CentreOf("Card/Title"));
        var during = clicks;
        Game.Host.RunUntil(() => ad.Outcome != null, 60 * 20);
        Game.Host.Step();
        Tap(corner);

        // One click before the ad, still one after tapping the backdrop and the card, and a second
        // once the ad has run out and the button is free again.
        Assert.Equal((1, 1, 2), (before, during, clicks));
    }

    [Fact]
    public void The_panel_stays_through_a_scene_change_while_the_ad_runs()
    {
        Start();
        var ad = Play(rewarded: false);

        Game.Engine.Scenes.Load("MenuScene");
        Game.Host.Run(2);
        // Noted right after the scene change, since the panel is expected to be gone by the time
        // of the checks.
        var kept = Panel != null;
        Game.Host.RunUntil(() => ad.Outcome != null, 60 * 20);
        Game.Host.Step();

        Assert.True(kept);
        Assert.Null(Panel);
    }

    /// <summary>Opens the menu scene (which starts the ad service) and waits until the ads are ready.</summary>
    /// <summary>Over the menu the ad takes the keys: Esc waits for the skip, then closes the ad; the quit question never opens behind it.</summary>
    [Fact]
    public void Escape_closes_the_ad_once_it_may_be_skipped_and_reaches_nothing_behind_it()
    {
        Start();
        var keys = new ScriptedKeyboard();
        Game.Engine.Input.Keyboard.Source = keys;
        var ad = Play(rewarded: false);

        // The key goes down on the second frame and is up on the first, so pressing Escape twice
        // gives two separate presses.
        void Press(Key key)
        {
            keys.Hold(key, Game.Engine.Time.FrameCount + 2);
            Game.Host.Run(2);
        }

        Press(Key.Escape);
        Assert.NotNull(Panel);
        // The early Escape must leave the ad open, so the wait goes on frame by frame until the ad
        // itself allows closing.
        while (!ad.CanClose)
        {
            Game.Host.Step();
        }

        Press(Key.Escape);
        Game.Host.Step();
        Assert.Null(Panel);
        // Searched for among inactive objects too, because a dialog that never opened is inactive
        // and the lookup has to find it to check it.
        Assert.False(Game.Engine.Objects.FindIncludingInactive("QuitDialog")!.ActiveSelf);
    }

    /// <summary>
    /// Language and pointer are set before the menu scene opens, so they already apply when the
    /// first ad is built. The extra frame lets the scene run once.
    /// </summary>
    private void Start(bool testMode = false, string language = "English")
    {
        game = new GameHost(settings: [$"adTestMode={testMode}"]);
        BallsControllerUwU.selectedLanguage = language;
        Game.Engine.Input.Source = pointer;
        Game.Open("MenuScene");
        Game.Host.Step();
    }

    private AdShow Play(bool rewarded)
    {
        AdManager.PlayAd(rewarded ? AdManager.AdType.Rewarded : AdManager.AdType.Skippable);
        Game.Host.Step();
        // The step before gives the ad a frame to open its panel. The cast holds as long as the
        // game runs the house ad service, and Showing must be set by then.
        return ((HouseAdService)AdManager.service).Showing!;
    }

    private string Text(string path) => Panel!.FindChild(path)!.GetComponent<TextLabel>()!.text;

    /// <summary>The screen point (pixels, origin top left) at the centre of a part of the panel.</summary>
    private Vector2 CentreOf(string path)
    {
        var part = Panel!.FindChild(path)!;
        // Scales canvas units to pixels, then flips y: the canvas measures from the bottom, the
        // pointer from the top.
        var centre = part.GetComponent<RectTransform>()!.Rect.Center * part.GetComponentInParent<Canvas>()!.ScaleFactor;
        return new Vector2(centre.X, Game.Engine.Screen.Height - centre.Y);
    }

    /// <summary>Presses at a screen point for one frame and releases on the next.</summary>
    private void Tap(Vector2 at)
    {
        pointer.At = at;
        pointer.Down = true;
        Game.Host.Step();
        pointer.Down = false;
        Game.Host.Step();
    }

    private sealed class TestPointer : IPointerSource
    {
        public Vector2 At { get; set; }

        public bool Down { get; set; }

        /// <summary>
        /// Ignores the frame number and reports the current state, so a press lasts until Tap
        /// clears Down.
        /// </summary>
        public PointerSample Read(long frame) => new(At, Down);
    }
}
