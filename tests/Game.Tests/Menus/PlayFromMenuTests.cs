using Inkline.Engine.Input;
using Inkline.Stage;
using Inkline.Stage.Replay;
using Inkline.State;
using Inkline.Tests.Menus.Support;
using Inkline.Tools.Verify;

namespace Inkline.Tests.Menus;

/// <summary>The shipped stages reached from the menu, won with their recorded solutions, and the way back.</summary>
public sealed class PlayFromMenuTests
{
    private const string Results = "CanvasPrefab/Results/ResultPanel/Card";

    [Fact]
    public void A_stage_chosen_in_the_menu_is_won_next_goes_through_the_loading_scene_and_exit_returns_to_the_menu()
    {
        using var menu = new MenuGame(realStages: true).Start();

        menu.Click("Canvas/StageScreen/Panels/BeginnerPanel/0");
        Assert.Equal(["Stage1"], menu.RunUntil("Stage1"));
        Win(menu, "Stage1");

        menu.Click($"{Results}/NextButton");
        Assert.Equal(["LoadingScene", "Stage2"], menu.RunUntil("Stage2"));

        menu.Press(Key.Escape);
        menu.Click("CanvasPrefab/StageMenuPanel/Card/ExitButton");
        Assert.Equal(["MenuScene"], menu.RunUntil("MenuScene"));
        menu.Game.Host.Step();
        Assert.Equal((true, false), (menu.Object("Canvas/StageScreen/Actions/PlayButton").ActiveSelf, menu.Object("Canvas/StageScreen/Actions/TutorialButton").ActiveSelf));
        Assert.True(GlobalStages.getStage(0).getCompletion());
        Assert.NotEqual(0, menu.Object("Canvas/StageScreen/Panels/BeginnerPanel/0/Stars").Children.Count(s => s.GetComponent<Engine.Ui.Image>()!.material!.Name == "StarEarned"));
    }

    [Fact]
    public void Play_after_a_win_starts_the_next_stage_not_yet_won()
    {
        using var menu = new MenuGame(realStages: true).Start();
        menu.Click("Canvas/StageScreen/Panels/BeginnerPanel/0");
        menu.RunUntil("Stage1");
        Win(menu, "Stage1");
        menu.Click($"{Results}/ExitButton");
        menu.RunUntil("MenuScene");
        menu.Game.Host.Step();

        menu.Click("Canvas/StageScreen/Actions/PlayButton");

        Assert.Equal(["LoadingScene", "Stage2"], menu.RunUntil("Stage2"));
    }

    /// <summary>Plays the stage's recorded solution until the result panel shows the win.</summary>
    private static void Win(MenuGame menu, string stage)
    {
        var solution = menu.Engine.Resources.LoadRequired<StageSolution>(StageSolution.Folder + stage);
        menu.UsePointer(new SolutionPointer(solution));
        var controller = menu.Engine.Objects.FindObjectOfType<StageController>()!;
        for (var frame = 0; frame < StageReplay.MaxFrames && controller.ResultPanel is not { ActiveInHierarchy: true }; frame++)
        {
            menu.Game.Host.Step();
        }

        Assert.True(controller.stageWon, $"{stage} was not won with its recorded solution");
    }
}
