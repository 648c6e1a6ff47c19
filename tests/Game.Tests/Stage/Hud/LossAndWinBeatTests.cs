/*
 * Plays whole stages and checks how a loss and a win unfold frame by frame. Each test owns a
 * StagePlay, runs it to the moment of interest, then steps a fixed number of frames while reading
 * the controller, the loss beat or the result panel. The loss cases draw nothing, while the win
 * cases play a solution. Frame counts stand for time at 60 a second, so the place of an assertion
 * between steps matters.
 */
using Inkline.Engine.Audio;
using Inkline.Stage;
using Inkline.Stage.Hud;
using Inkline.State;
using Inkline.Tests.Support;

namespace Inkline.Tests.Stage.Hud;

/// <summary>How a lost attempt and a win read, inside the stage's own timing.</summary>
public sealed class LossAndWinBeatTests
{
    /// <summary>Stage 5 undrawn falls into its gap; stage 2 undrawn stalls against its step.</summary>
    [Theory]
    [InlineData("Stage5", true)]
    [InlineData("Stage2", false)]
    public void A_loss_shows_and_sounds_before_the_reset_and_clears_with_the_next_attempt(string stage, bool fallsOff)
    {
        using var play = new StagePlay(stage);
        var beat = play.Engine.Objects.FindObjectOfType<LossBeat>()!;
        play.RunUntil(() => beat.IsPlaying, what: "the loss never showed");
        // The counter must still read 1 while the loss shows; the wait below takes its change to 2
        // as the reset.
        Assert.Equal(1, play.Controller.trial);
        Assert.Equal(fallsOff, play.Controller.loseEventInProgress);
        Assert.True(beat.label!.ActiveSelf);
        Assert.True(beat.GetComponent<AudioSource>()!.IsPlaying);

        // The beat runs for the rest of the stage's own wait, then the reset comes as before.
        var shownAt = play.Frame;
        play.RunUntil(() => play.Controller.trial == 2, maxSeconds: 2);
        Assert.InRange(play.Frame - shownAt, fallsOff ? 50 : 30, 61);
        Assert.True(beat.shade!.color.A > 0.2f, "the view should have dimmed");
        play.Step();
        Assert.False(beat.label.ActiveSelf);
        play.Step(30);
        Assert.False(beat.shade.Enabled);
    }

    [Fact]
    public void A_win_is_recorded_at_once_and_the_panel_follows_the_celebration()
    {
        using var play = StagePlay.WithSolution("Stage1");
        play.RunUntil(() => play.Controller.stageWon, what: "the solution should win");
        // Index 0 is stage 1. Both checks run before another step, so the win must already be
        // recorded and saved when stageWon is first seen.
        Assert.True(GlobalStages.getStage(0).getCompletion());
        Assert.True(File.Exists(Path.Combine(play.Game.DataFolder, "stageData")));
        var car = play.Body.Position;
        play.Step(10);
        Assert.NotEqual(car, play.Body.Position);
        Assert.False(play.Controller.ResultPanel!.ActiveSelf);

        // Ten frames have already passed, which more than covers the fraction of a frame the cast
        // drops.
        play.Step((int)(StageController.CelebrationSeconds * 60));
        Assert.True(play.Controller.ResultPanel.ActiveSelf);
    }

    [Fact]
    public void A_retry_during_the_celebration_drops_the_panel()
    {
        using var play = StagePlay.WithSolution("Stage1");
        play.RunUntil(() => play.Controller.stageWon, what: "the solution should win");
        play.Controller.retryStage();
        play.Step(60);
        Assert.False(play.Controller.ResultPanel!.ActiveSelf);
        Assert.False(play.Controller.stageWon);
    }
}
