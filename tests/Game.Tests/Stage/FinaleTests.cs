/*
 * Both tests play a stage to its win by recorded solution and compare the result panel's title
 * label with the text in the language table. The finale must show its own text, set off several
 * confetti bursts and lead to the menu through nextStage, while Stage81 must keep the ordinary
 * title.
 */
using Inkline.Engine.Rendering.Particles;
using Inkline.Engine.Ui;
using Inkline.Stage;
using Inkline.State;
using Inkline.Tests.Support;

namespace Inkline.Tests.Stage;

/// <summary>The last stage of the game, won from its recorded solution: its send-off, then the way home.</summary>
public sealed class FinaleTests
{
    private const string Finale = "Stage90";

    [Fact]
    public void Winning_the_finale_says_the_game_is_complete_sets_off_fireworks_and_next_leads_to_the_menu()
    {
        // The stage name is a literal, so this check and the build index check below fail if
        // another stage becomes the last one.
        Assert.Equal(Finale, StageContentTests.StageNames[^1]);
        using var play = StagePlay.WithSolution(Finale);
        Assert.Equal(play.Engine.Scenes.Build.Count - 1, play.Engine.Scenes.ActiveBuildIndex);

        play.RunUntil(() => play.Controller.stageWon, what: "the solution did not win");
        play.RunUntil(() => play.Controller.ResultPanel!.ActiveSelf, maxSeconds: 5, what: "the result panel never opened");
        play.Step(2);

        var title = play.Controller.ResultPanel!.FindChild("Card/stageCompleteText")!.GetComponent<TextLabel>()!;
        var complete = BallsControllerUwU.language!.getString("finaleCompleteText");
        Assert.NotEmpty(complete);
        // If both keys gave the same text, the title check below could not tell the finale from an
        // ordinary win.
        Assert.NotEqual(BallsControllerUwU.language.getString("stageCompleteText"), complete);
        Assert.Equal(complete, title.text);

        // The goal's own burst and the finale's: several go off one after another.
        play.Step(30);
        // Bursts are found by object name, and only those present at this one moment count.
        var bursts = play.Engine.Objects.FindObjectsOfType<ParticleSystem>().Count(p => p.SceneObject.Name == "GoalConfettiEffect");
        Assert.True(bursts >= 4, $"{bursts} bursts");

        play.Controller.nextStage();
        play.Step();
        Assert.Equal("MenuScene", play.Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Another_stage_keeps_its_ordinary_title()
    {
        using var play = StagePlay.WithSolution("Stage81");
        play.RunUntil(() => play.Controller.ResultPanel!.ActiveSelf, what: "the result panel never opened");
        play.Step(2);

        var title = play.Controller.ResultPanel!.FindChild("Card/stageCompleteText")!.GetComponent<TextLabel>()!;
        Assert.Equal(BallsControllerUwU.language!.getString("stageCompleteText"), title.text);
    }
}
