using System.Numerics;
using Inkline.Engine.Input;
using Inkline.Engine.Ui;
using Inkline.Services;
using Inkline.Tests.Support;

namespace Inkline.Tests.Services;

public sealed class HouseAdPanelTests
{
    [Fact]
    public void The_panel_shows_a_translated_house_ad_and_closes_from_its_corner_once_skipping_is_allowed()
    {
        using var game = new GameHost().Open("MenuScene");
        var pointer = new Taps();
        game.Engine.Input.Source = pointer;
        game.Host.Step();
        using var log = game.Engine.Log.Capture();

        AdManager.PlayAd(AdManager.AdType.Skippable);
        game.Host.Step();
        var texts = Texts(game);
        pointer.Tap(game, new Vector2(1270, 10));
        var openAfterEarlyTap = game.Engine.Objects.Find(HouseAdPanel.PanelName) != null;
        game.Host.RunSeconds(AdShow.SkipDelay);
        var skippable = Texts(game)["Ad Close"];
        pointer.Tap(game, new Vector2(640, 360));
        var openAfterTapInTheMiddle = game.Engine.Objects.Find(HouseAdPanel.PanelName) != null;
        pointer.Tap(game, new Vector2(1270, 10));
        game.Host.Step();

        Assert.Equal(("Advertisement", "New in the garage", "Spend your bonus points on new cars, colours and backgrounds.", "Skip in 5"),
            (texts["Ad Mark"], texts["Ad Title"], texts["Ad Text"], texts["Ad Close"]));
        Assert.True(openAfterEarlyTap);
        Assert.Equal("Skip", skippable);
        Assert.True(openAfterTapInTheMiddle);
        Assert.Null(game.Engine.Objects.Find(HouseAdPanel.PanelName));
        Assert.Equal(["ad start", "ad completed: Skipped"], log.Lines);
    }

    private static Dictionary<string, string> Texts(GameHost game) =>
        game.Engine.Objects.Find(HouseAdPanel.PanelName)!.Children.ToDictionary(c => c.Name, c => c.GetComponent<TextLabel>()!.text);

    /// <summary>A pointer that is up except for single-frame taps.</summary>
    private sealed class Taps : IPointerSource
    {
        private Vector2 position;
        private long downFrame = -1;

        public PointerSample Read(long frame) => new(position, frame == downFrame);

        /// <summary>Presses at <paramref name="at"/> for one frame and releases on the next.</summary>
        public void Tap(GameHost game, Vector2 at)
        {
            position = at;
            downFrame = game.Engine.Time.FrameCount + 1;
            game.Host.Run(2);
        }
    }
}
