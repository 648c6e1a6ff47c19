/*
 * Covers the star rule and the menu title as plain functions, then drives the timer and the pause
 * menu in a running stage. Time.Scale is the state these tests share an interest in: slow motion
 * sets it to 0.05, the menu to 0, and closing the menu must bring back the value that fits the
 * stage.
 */
using Inkline.Engine.Input;
using Inkline.Stage;
using Inkline.State;
using Inkline.Tests.Support;

namespace Inkline.Tests.Stage;

/// <summary>The stage timer and its stars, the stage menu and its keys.</summary>
public sealed class StageUiTests
{
    /// <summary>
    /// Both limits are inclusive: exactly 7.5 s still earns three stars and exactly 10 s two.
    /// </summary>
    [Theory]
    [InlineData(7.5f, 3)]
    [InlineData(7.5001f, 2)]
    [InlineData(10f, 2)]
    [InlineData(10.001f, 1)]
    [InlineData(500f, 1)]
    [InlineData(0f, 3)]
    public void Stars_count_down_at_each_limit_and_a_won_stage_has_at_least_one(float time, int stars) =>
        Assert.Equal(stars, StageRating.Rate(time, 7.5f, 10f));

    /// <summary>
    /// The index is zero-based and the title adds one. A group spans 30 stages, so index 29 is the
    /// last beginner stage and 30 the first intermediate one.
    /// </summary>
    [Theory]
    [InlineData(4, "Beginner\n LVL5")]
    [InlineData(-1, "Beginner\n LVL0")]
    [InlineData(29, "Beginner\n LVL30")]
    [InlineData(30, "Intermediate\n LVL31")]
    [InlineData(59, "Intermediate\n LVL60")]
    [InlineData(60, "Master\n LVL61")]
    [InlineData(89, "Master\n LVL90")]
    public void The_stage_menu_title_names_the_difficulty_and_the_stage_number(int stageIndex, string title)
    {
        using var game = new GameHost();
        Assert.Equal(title, StageCanvasController.MenuTitle(new Language(Language.ResourceName, "English"), stageIndex));
    }

    [Fact]
    public void The_timer_runs_in_game_time_so_slow_motion_slows_it_to_a_twentieth()
    {
        using var play = new StagePlay("Stage1");
        play.RunUntilSlowMotion();
        var before = play.Rating.time;
        play.Step(300);
        // 300 steps are 5 s of real time; at a scale of 0.05 the timer gains 0.25 s.
        Assert.Equal(0.25f, play.Rating.time - before, 3);
    }

    [Fact]
    public void Esc_pauses_in_slow_motion_and_brings_slow_motion_back_and_the_menu_shows_the_stage()
    {
        using var play = new StagePlay("Stage2");
        play.RunUntilSlowMotion();
        var menu = play.Engine.Objects.FindIncludingInactive("StageMenuPanel")!;
        var car = play.Body.Position;

        play.Press(Key.Escape);
        Assert.True(menu.ActiveSelf);
        Assert.Equal(0, play.Engine.Time.Scale);
        var canvas = play.Engine.Objects.Find("CanvasPrefab")!.GetComponent<StageCanvasController>()!;
        Assert.Equal("Beginner\n LVL2", canvas.menuPanelText!.text);
        play.Step(120);
        // Two seconds of steps without movement show that the pause stops the physics too.
        Assert.Equal(car, play.Body.Position);

        play.Press(Key.Escape);
        Assert.False(menu.ActiveSelf);
        Assert.Equal(0.05f, play.Engine.Time.Scale);
    }

    [Fact]
    public void R_retries_the_stage_and_the_menu_buttons_resume_retry_and_leave()
    {
        using var play = new StagePlay("Stage1");
        play.Step(30);
        play.Press(Key.R);
        Assert.Equal(2, play.Controller.trial);

        var menu = play.Engine.Objects.Find("CanvasPrefab/Hud")!.GetComponent<StageMenu>()!;
        menu.openMenu();
        Assert.Equal(0, play.Engine.Time.Scale);
        // Retrying from the open menu must also close it and lift the pause, or the new attempt
        // would start frozen.
        menu.retryStage();
        Assert.False(menu.IsOpen);
        Assert.Equal(3, play.Controller.trial);
        Assert.Equal(1, play.Engine.Time.Scale);

        menu.openMenu();
        menu.exitStage();
        play.Step();
        Assert.Equal("MenuScene", play.Engine.Scenes.ActiveScene.Name);
        Assert.Equal(1, play.Engine.Time.Scale);
    }

    /// <summary>
    /// The countdown to a loss runs in real time, so the reset arrives although the menu holds the
    /// scale at 0. It must not restart the clock behind the menu; closing the menu does that.
    /// </summary>
    [Fact]
    public void A_reset_while_the_menu_is_open_keeps_the_game_paused_until_it_closes()
    {
        using var play = new StagePlay("Stage1");
        play.RunUntil(() => play.Controller.loseEventInProgress, what: "the car never left the play area");
        play.Press(Key.Escape);
        play.RunUntil(() => play.Controller.trial == 2, maxSeconds: 2);
        play.Step();
        Assert.Equal(0, play.Engine.Time.Scale);
        play.Press(Key.Escape);
        Assert.Equal(1, play.Engine.Time.Scale);
    }
}
