/*
 * Plays whole stretches of the game through the menu: a stage button is clicked, RunUntil steps to
 * the stage and returns the scenes passed, a recorded solution wins it, and the result panel leads
 * on or back. The tests check which stages are open, what a locked one says and what the save
 * holds. Buttons are named by zero-based index while scenes and texts count from 1, so button 19
 * is boss stage 20. BackToMenu must run before menu objects are read after a stage.
 */
using Inkline.Engine.Input;
using Inkline.State;
using Inkline.Tests.Menus.Support;
using Inkline.Tests.State.Support;

namespace Inkline.Tests.Menus;

/// <summary>The shipped stages reached from the menu, won with their recorded solutions, and the way back.</summary>
public sealed class PlayFromMenuTests
{
    private const string Results = "CanvasPrefab/Results/ResultPanel/Card";
    private const string Stages = "Canvas/StageScreen/Panels/BeginnerPanel";
    private const string Intermediate = "Canvas/StageScreen/Panels/IntermediatePanel";

    [Fact]
    public void A_stage_chosen_in_the_menu_is_won_next_goes_through_the_loading_scene_and_exit_returns_to_the_menu()
    {
        using var menu = new MenuGame(realStages: true).Start();

        menu.Click("Canvas/StageScreen/Panels/BeginnerPanel/0");
        // A stage chosen in the menu loads directly, whereas Next and Play go through LoadingScene
        // first. The exact lists here and below pin that difference.
        Assert.Equal(["Stage1"], menu.RunUntil("Stage1"));
        menu.WinWithRecordedSolution("Stage1");

        menu.Click($"{Results}/NextButton");
        Assert.Equal(["LoadingScene", "Stage2"], menu.RunUntil("Stage2"));

        menu.Press(Key.Escape);
        menu.Click("CanvasPrefab/StageMenuPanel/Card/ExitButton");
        Assert.Equal(["MenuScene"], menu.RunUntil("MenuScene"));
        // One more frame is run after the scene is reached, so that the menu has updated itself
        // before its buttons are read.
        menu.Game.Host.Step();
        // Once a stage is won, the Play button takes the place of the tutorial button.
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
        menu.WinWithRecordedSolution("Stage1");
        menu.Click($"{Results}/ExitButton");
        menu.RunUntil("MenuScene");
        menu.Game.Host.Step();

        menu.Click("Canvas/StageScreen/Actions/PlayButton");

        Assert.Equal(["LoadingScene", "Stage2"], menu.RunUntil("Stage2"));
    }

    [Fact]
    public void A_new_save_played_through_opens_boss_stage_20_at_14_stars_of_stages_11_to_19_and_the_next_block_once_20_is_won()
    {
        // Empty stages past the shipped ones give the menu its buttons up to stage 30.
        using var menu = new MenuGame(content: ContentCopy.WithRealStagesUpTo(30)).Start();

        // The first block in one go: stage 1 from the menu, every next one from the result panel.
        menu.Click($"{Stages}/0");
        for (var stage = 1; stage <= 10; stage++)
        {
            // Contains is used because the route varies: stage 1 comes straight from the menu, the
            // later ones through the loading scene.
            Assert.Contains($"Stage{stage}", menu.RunUntil($"Stage{stage}"));
            menu.WinWithRecordedSolution($"Stage{stage}");
            // Stages 1 to 9 continue with Next; stage 10 ends the block and exits, which is what
            // BackToMenu waits for below.
            menu.Click($"{Results}/{(stage < 10 ? "NextButton" : "ExitButton")}");
        }

        BackToMenu(menu);
        // Indices 10 to 18 are stages 11 to 19. Winning stage 10 opens them all together, while 20
        // waits for stars and 21 for the win on 20.
        Assert.All(Enumerable.Range(10, 9), i => Assert.True(IsOpen(menu, i), $"stage {i + 1} is locked"));
        Assert.Equal("Boss stage 20 opens with 14 stars on stages 11-19. Stars missing: 14.", LockedText(menu, 20));
        Assert.Equal("Win boss stage 20 to open this stage.", LockedText(menu, 21));

        // Three stars a stage: 20 stays locked at 12 stars and opens with the fifth stage won.
        for (var stage = 11; stage <= 15; stage++)
        {
            PlayFromMenu(menu, stage);
            // Stars after each win are 3, 6, 9, 12 and 15, so the text counts down 11, 8, 5, 2 and
            // the boss stage opens at 15, the first total to reach 14.
            var stars = 3 * (stage - 10);
            Assert.Equal(stars >= 14, IsOpen(menu, 19));
            if (stars < 14)
            {
                Assert.Equal($"Boss stage 20 opens with 14 stars on stages 11-19. Stars missing: {14 - stars}.", LockedText(menu, 20));
            }
        }

        // Index 20 is stage 21: having enough stars for the boss stage does not open the block
        // behind it, only winning the boss stage does.
        Assert.False(IsOpen(menu, 20));
        PlayFromMenu(menu, 20);
        Assert.All(Enumerable.Range(20, 9), i => Assert.True(IsOpen(menu, i), $"stage {i + 1} is locked"));
        Assert.Equal("Boss stage 30 opens with 14 stars on stages 21-29. Stars missing: 14.", LockedText(menu, 30));

        // What the save file holds: the stages played, each won with three stars and its bonus; later blocks in the build untouched.
        var saved = SaveGame.loadData<StageData[]>("/stageData")!;
        // Indices 0 to 14 and 19 are the sixteen stages played. Stages 16 to 19 were open but
        // skipped, so they must still be empty.
        Assert.Equal(
            Enumerable.Range(0, saved.Length).Select(i => i < 15 || i == 19 ? (true, 3, true) : (false, 0, false)),
            saved.Select(s => (s.getCompletion(), s.getTrackRating(), s.getBonusPointBool())));
    }

    [Fact]
    public void Winning_boss_stage_30_opens_the_first_block_of_the_intermediate_group()
    {
        // Three stars on stages 1-29 open boss stage 30; the second group starts at stage 31.
        using var menu = new MenuGame(content: ContentCopy.WithRealStagesUpTo(MenuGame.Stages));
        // Progress is seeded before Start so that the menu builds its buttons from it. Keys are
        // indices: 0 to 28 stand for stages 1 to 29.
        MenuGame.SeedProgress(Enumerable.Range(0, 29).ToDictionary(i => i, _ => 3));
        menu.Start();
        Assert.All(Enumerable.Range(30, 10), i => Assert.False(IsOpen(menu, i, Intermediate), $"stage {i + 1} is open before stage 30 is won"));

        PlayFromMenu(menu, 30);

        Assert.All(Enumerable.Range(30, 9), i => Assert.True(IsOpen(menu, i, Intermediate), $"stage {i + 1} is locked"));
        // Index 39 is boss stage 40, which still lacks its stars, and index 40 is stage 41, which
        // waits for that boss stage.
        Assert.False(IsOpen(menu, 39, Intermediate));
        Assert.False(IsOpen(menu, 40, Intermediate));
        // IsOpen can read the intermediate panel while another one is shown, but clicking its
        // buttons needs it in view, so the arrow comes first.
        menu.Click("Canvas/StageScreen/Panels/RightArrow");
        Assert.Equal("Boss stage 40 opens with 14 stars on stages 31-39. Stars missing: 14.", LockedText(menu, 40, Intermediate));
        menu.Click($"{Intermediate}/30");
        Assert.Contains("Stage31", menu.RunUntil("Stage31"));
    }

    /// <summary>
    /// Expects the menu to be showing with the stage open, and leaves the menu ready again, so
    /// calls can follow one another. The stage number counts from 1 and must belong to the beginner
    /// panel.
    /// </summary>
    private static void PlayFromMenu(MenuGame menu, int stage)
    {
        menu.Click($"{Stages}/{stage - 1}");
        Assert.Contains($"Stage{stage}", menu.RunUntil($"Stage{stage}"));
        menu.WinWithRecordedSolution($"Stage{stage}");
        menu.Click($"{Results}/ExitButton");
        BackToMenu(menu);
    }

    private static void BackToMenu(MenuGame menu)
    {
        Assert.Contains("MenuScene", menu.RunUntil("MenuScene"));
        menu.Game.Host.Step();
    }

    /// <summary>An open stage's button shows its number; a locked one its lock.</summary>
    private static bool IsOpen(MenuGame menu, int index, string panel = Stages) => menu.Object($"{panel}/{index}").GetChild(0).ActiveSelf;

    /// <summary>Clicks a locked stage's button and reads the popup, then closes it.</summary>
    private static string LockedText(MenuGame menu, int number, string panel = Stages)
    {
        // Takes a stage number, unlike IsOpen, which takes an index. The popup has to be closed
        // again, or it would still be up for the next step.
        menu.Click($"{panel}/{number - 1}");
        var text = menu.Label("Canvas/StageScreen/LockedPopup/Card/PopupText").text;
        menu.Click("Canvas/StageScreen/LockedPopup/Card/OkButton");
        return text;
    }
}
