/*
 * Drives the stage's panels with key presses alone and checks where each key leads. Each test
 * first brings its panel up, by winning, by pressing Escape or by repeated retries, and only then
 * presses the key under test. Scene changes are awaited with a limit of three seconds, while the
 * declined offer is checked straight after the press.
 */
using Inkline.Engine.Input;
using Inkline.Services;
using Inkline.Tests.Support;

namespace Inkline.Tests.Stage;

/// <summary>The stage's panels from the keyboard: the result, the stage menu and the help offer.</summary>
public sealed class PanelKeyboardTests
{
    [Theory]
    [InlineData(Key.Enter, "Stage2")]
    [InlineData(Key.Escape, "MenuScene")]
    [InlineData(Key.R, "Stage1")]
    public void On_the_result_enter_goes_on_r_retries_and_escape_leaves_for_the_menu(Key key, string scene)
    {
        using var play = StagePlay.WithSolution("Stage1");
        play.RunUntil(() => play.Controller.stageWon);
        play.Step(60);

        play.Press(key);
        // The scene name alone would not do for R: Stage1 is already active when the key is
        // pressed, so the result panel must also be gone.
        play.RunUntil(() => play.Engine.Scenes.ActiveScene.Name == scene && play.Engine.Objects.Find("ResultPanel") == null, maxSeconds: 3, what: $"{key} did not lead to {scene}");
    }

    [Fact]
    public void In_the_stage_menu_the_arrows_choose_the_way_out_and_enter_takes_it()
    {
        using var play = new StagePlay("Stage1");
        play.Step(30);

        play.Press(Key.Escape);
        for (var i = 0; i < 3; i++)
        {
            play.Press(Key.Right);
            // A frame between presses lets each arrow count as a separate move.
            play.Step();
        }

        play.Press(Key.Enter);

        play.RunUntil(() => play.Engine.Scenes.ActiveScene.Name == "MenuScene", maxSeconds: 3, what: "Enter on the chosen exit did not lead to the menu");
    }

    [Fact]
    public void Escape_declines_the_help_offer_and_the_game_goes_on()
    {
        using var play = new StagePlay("Stage1", beforeLoad: _ => AdManager.disableAds = true);
        // Retries until the offer opens, five times at most; the assertion after the loop catches
        // an offer that never came.
        for (var i = 0; i < 5 && !play.Controller.losePanelNoAds!.ActiveSelf; i++)
        {
            play.Controller.retryStage();
        }

        Assert.True(play.Controller.losePanelNoAds!.ActiveSelf);
        play.Press(Key.Escape);

        Assert.False(play.Controller.losePanelNoAds.ActiveSelf);
        // The same key opens the stage menu during play, so the press that declines the offer must
        // not open it as well.
        Assert.False(play.Engine.Objects.FindIncludingInactive("StageMenuPanel")!.ActiveSelf);
        Assert.False(play.Help.getHelpOn());
        Assert.Equal(1, play.Engine.Time.Scale);
    }
}
