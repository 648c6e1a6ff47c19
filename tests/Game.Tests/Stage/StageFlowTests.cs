/*
 * Plays whole attempts on real stages and checks what each ending leaves behind: the trial count,
 * the clock, the log, the saved progress and the next scene. StagePlay steps the game frame by
 * frame, either without input or with a SolutionPointer drawing strokes, and RunUntil stops at the
 * state a test is about. Trial starts at 1 and rises with each loss or retry, so the tests wait on
 * it to know that a reset has happened. Durations are measured as differences of play.Frame, at 60
 * frames to the second.
 */
using System.Numerics;
using Inkline.Elements;
using Inkline.Engine.Ui;
using Inkline.Services;
using Inkline.Stage;
using Inkline.Stage.Replay;
using Inkline.State;
using Inkline.Tests.Support;

namespace Inkline.Tests.Stage;

/// <summary>A stage from start to win or loss, on the real content.</summary>
public sealed class StageFlowTests
{
    [Fact]
    public void Without_a_line_the_stage_is_lost_reset_in_place_and_lost_again()
    {
        // A stroke that bridges nothing: the line lies in the pit.
        var useless = new StageSolution { strokes = [new SolutionStroke { entry = 1, points = [new(7, -1.5f), new(7.5f, -1.5f), new(8, -1.5f)] }] };
        using var play = new StagePlay("Stage1", new SolutionPointer(useless));
        var spawn = play.Car.Transform.Position;
        // Waiting for the track first proves that the stroke was drawn; otherwise the loss would
        // say nothing about a useless line, and the later check for zero tracks would pass on its
        // own.
        play.RunUntil(() => play.Tracks == 1, what: "the stroke never became a line");
        play.RunUntil(() => play.Controller.trial == 2, what: "the first attempt was never lost");

        // The reset happens inside the same scene, so everything the attempt changed has to be put
        // back: the car, slow motion and its look, the clock and the timer.
        Assert.Equal(spawn, play.Car.Transform.Position);
        Assert.Equal(Vector2.Zero, play.Body.Velocity);
        Assert.True(play.Car.ActiveSelf);
        Assert.False(SlowdownTrigger.insideSlowdown);
        Assert.Equal(1, play.Engine.Time.Scale);
        Assert.False(play.SlowMotionLook);
        Assert.Equal(0, play.Rating.time);
        Assert.True(play.Rating.timerOn);
        // The old line is only required to be gone one step after the reset, so the tracks are
        // counted after this step.
        play.Step();
        Assert.Equal(0, play.Tracks);
        Assert.All(play.Controller.objectsToRespawn, o => Assert.True(o.ActiveSelf, o.Name));

        // A second loss shows that the reset stage can be played through again, with its loss
        // detection still working.
        play.RunUntil(() => play.Controller.trial == 3, what: "the second attempt was never lost");
        Assert.False(play.Controller.stageWon);
    }

    [Fact]
    public void A_won_run_logs_its_steps_in_order_and_saves_the_progress()
    {
        using var play = StagePlay.WithSolution("Stage1");
        play.RunUntil(() => play.Controller.stageWon, what: "the solution did not win");

        // In order: the load, the start ad's attempt, the win, then the star count, which is
        // logged three times.
        string[] expected = ["STAGE INDEX0", "ad try", "skippable ad on cooldown: 15", "stage passed", "star count: 3", "star count: 0", "star count: 0"];
        // The filter also keeps lines that merely begin with "star count" or "STAGE INDEX", so an
        // extra one with another number breaks the comparison.
        Assert.Equal(expected, play.Log.Lines.Where(l => expected.Contains(l) || l.StartsWith("star count", StringComparison.Ordinal) || l.StartsWith("STAGE INDEX", StringComparison.Ordinal)));
        Assert.Equal(1, play.Controller.trial);

        // Read back through the save file rather than from memory, which proves that the win was
        // written out. Stage1 is entry 0.
        var saved = SaveGame.loadData<StageData[]>("/stageData")!;
        Assert.True(saved[0].getCompletion());
        Assert.Equal(3, saved[0].getTrackRating());
        Assert.True(saved[0].getBonusPointBool());
        Assert.False(GlobalStages.isNewSave);
    }

    [Fact]
    public void The_stage_index_is_logged_first_and_the_start_ad_is_tried_with_weight_five()
    {
        using var play = new StagePlay("Stage2");
        var lines = play.Log.Lines.ToList();
        var index = lines.IndexOf("STAGE INDEX1");
        Assert.True(index >= 0, string.Join('\n', lines));
        // Only the two lines straight after the index count, so anything logged in between fails.
        // The index is zero-based, hence 1 for Stage2.
        Assert.Equal(["ad try", "skippable ad on cooldown: 15"], lines.Skip(index + 1).Take(2));
        Assert.Equal(1, play.Controller.stageIndex);
    }

    [Fact]
    public void The_result_panel_shows_the_stored_stars_the_bonus_and_the_time()
    {
        using var play = StagePlay.WithSolution("Stage1");
        play.RunUntil(() => play.Controller.stageWon);
        Assert.False(play.Controller.ResultPanel!.ActiveInHierarchy, "the car should be seen crossing the goal first");
        // Seconds times 60 gives the frames of the celebration, and one more step takes the run
        // past its end.
        play.Step((int)(StageController.CelebrationSeconds * 60) + 1);
        var canvas = play.Engine.Objects.Find("CanvasPrefab")!.GetComponent<StageCanvasController>()!;
        Assert.True(play.Controller.ResultPanel!.ActiveInHierarchy);
        for (var i = 0; i < 3; i++)
        {
            // Children 0 to 2 are the stars and child 3 is the bonus. Sharing the material
            // instance is what marks one as earned.
            Assert.Same(canvas.starActiveMaterial, canvas.ratingParentObject!.GetChild(i).GetComponent<Image>()!.material);
        }

        Assert.Same(canvas.bonusPointActiveMaterial, canvas.ratingParentObject!.GetChild(3).GetComponent<Image>()!.material);
        // The expected text uses the current culture as the label does, so the test holds where
        // the decimal separator is a comma.
        Assert.Equal(play.Rating.time.ToString("F", System.Globalization.CultureInfo.CurrentCulture) + "\n SEC", canvas.timerText!.text);
        Assert.False(play.Rating.timerOn);
        Assert.False(play.Engine.Objects.FindWithTag("EndTag") != null, "the goal switches itself off");
    }

    [Fact]
    public void A_loss_through_the_boundary_comes_one_second_of_real_time_after_the_body_leaves()
    {
        using var play = new StagePlay("Stage1");
        play.RunUntil(() => play.Controller.loseEventInProgress, what: "the car never left the play area");
        var left = play.Frame;
        play.RunUntil(() => play.Controller.trial == 2);
        // One second is 60 frames, with one frame of slack on either side.
        Assert.InRange(play.Frame - left, 59, 61);
    }

    [Fact]
    public void A_car_that_stands_still_loses_the_attempt_two_seconds_later()
    {
        // Without a ramp the car drives into the step and stops there.
        using var play = new StagePlay("Stage2");
        // A slow body alone is not enough: the position past 0 rules out a low speed near the
        // spawn, before the car has driven to the step.
        play.RunUntil(() => play.Body.Velocity.LengthSquared() < CarController.StoppedSpeedSquared && play.Body.Position.X > 0, what: "the car never stopped at the step");
        var stopped = play.Frame;
        play.RunUntil(() => play.Controller.trial == 2, maxSeconds: 5);
        // Two seconds are 120 frames, give or take two.
        Assert.InRange(play.Frame - stopped, 118, 122);
    }

    [Theory]
    [InlineData("Stage1", true)]
    [InlineData("Stage2", false)]
    public void Retrying_after_a_win_arms_the_goal_again_and_brings_a_stored_bonus_back_only_on_the_first_stage(string stage, bool bonusBack)
    {
        using var play = StagePlay.WithSolution(stage);
        play.RunUntil(() => play.Controller.stageWon);
        // Called straight after the win, before the celebration has run out, so the result panel
        // must not be left open by the retry.
        play.Controller.retryStage();
        Assert.False(play.Controller.stageWon);
        Assert.False(play.Controller.ResultPanel!.ActiveSelf);
        Assert.Equal(2, play.Controller.trial);
        Assert.NotNull(play.Engine.Objects.FindWithTag("EndTag"));
        Assert.Equal(bonusBack, play.Engine.Objects.FindWithTag("BonusTag") != null);
        Assert.False(play.Controller.bonusPointGathered);
    }

    [Theory]
    [InlineData(false, "losePanel")]
    [InlineData(true, "losePanelNoAds")]
    public void The_fourth_loss_offers_help_and_pauses_the_game(bool adsOff, string panel)
    {
        // The switch is static and is set before the stage loads; it decides which of the two
        // panels is offered.
        using var play = new StagePlay("Stage1", beforeLoad: _ => AdManager.disableAds = adsOff);
        // Three retries take trial from 1 to 4 with the game still running. The fourth makes it 5,
        // opens the panel and stops time.
        for (var i = 0; i < 3; i++)
        {
            play.Controller.retryStage();
            Assert.Equal(1, play.Engine.Time.Scale);
        }

        play.Controller.retryStage();
        Assert.Equal(5, play.Controller.trial);
        Assert.Equal(0, play.Engine.Time.Scale);
        var offer = play.Engine.Objects.Find("CanvasPrefab/" + panel);
        Assert.NotNull(offer);
        if (adsOff)
        {
            var expected = BallsControllerUwU.language!.getString("helpDescriptionText2");
            Assert.NotEmpty(expected);
            Assert.Equal(expected, offer.GetChild(2).GetComponent<TextLabel>()!.text);
        }

        // Declining through the button's own click event also checks that the button is wired to
        // resume the game.
        offer.FindChild("DeclineButton")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(1, play.Engine.Time.Scale);
        Assert.False(offer.ActiveSelf);
    }

    [Fact]
    public void Next_after_a_won_stage_goes_through_the_loading_scene_and_after_the_last_stage_to_the_menu()
    {
        // The first game is disposed at the end of this block, before the second one starts.
        using (var first = StagePlay.WithSolution("Stage1"))
        {
            first.RunUntil(() => first.Controller.stageWon);
            first.Controller.nextStage();
            first.RunUntil(() => first.Engine.Scenes.ActiveScene.Name == "Stage2", maxSeconds: 1);
        }

        // The last name in the list is Stage90. A single step must bring the menu here, whereas
        // the way to Stage2 is given up to a second for the loading scene.
        using var last = StagePlay.WithSolution(StageContentTests.StageNames[^1]);
        last.RunUntil(() => last.Controller.stageWon);
        last.Controller.nextStage();
        last.Step();
        Assert.Equal("MenuScene", last.Engine.Scenes.ActiveScene.Name);
    }
}
