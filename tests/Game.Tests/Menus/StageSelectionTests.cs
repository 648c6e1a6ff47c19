/*
 * Plays the stage selection screen of the real menu scene through MenuGame and checks what a
 * player would see: open and locked stages, stars, paging, dialogs and the scenes that get loaded.
 * A test builds a MenuGame, may seed a progress file, calls Start, then clicks widgets or presses
 * keys and reads active flags, labels and loaded scene names. Seeding has to come between the
 * constructor and Start, because the file must be there when the menu scene opens. Stage buttons
 * are named by zero-based index, stage names count from 1, so button 3 stands for Stage4.
 */
using Inkline.Engine.Input;
using Inkline.Engine.Ui;
using Inkline.State;
using Inkline.Tests.Menus.Support;

namespace Inkline.Tests.Menus;

public sealed class StageSelectionTests
{
    private const string Screen = "Canvas/StageScreen";
    private const string Panels = Screen + "/Panels";

    [Fact]
    public void A_new_player_sees_the_tutorial_in_place_of_play_and_only_stages_1_to_9_open()
    {
        using var menu = new MenuGame().Start();

        Assert.Equal((false, true), (menu.Object(Screen + "/Actions/PlayButton").ActiveSelf, menu.Object(Screen + "/Actions/TutorialButton").ActiveSelf));
        var panels = menu.Menu.stageButtonParents;
        // Children without a Button are left out of the count; 3 panels of 30 buttons make up the
        // 90 stages of the test build.
        Assert.Equal([30, 30, 30], panels.Select(p => p.Children.Count(c => c.GetComponent<Button>() != null)));
        // Ten buttons take in the border: indexes 0 to 8 are stages 1-9 and open, index 9 is boss
        // stage 10 and locked.
        for (var i = 0; i < 10; i++)
        {
            var button = panels[0].FindChild(i.ToString(System.Globalization.CultureInfo.InvariantCulture))!;
            var open = i < 9;
            // Children are read by position, so their order in the button matters: 0 holds the
            // stage number, 1 is on just for a locked stage, and 2 and 3 go on and off together
            // with the number.
            Assert.Equal((open, !open, open, open), (button.GetChild(0).ActiveSelf, button.GetChild(1).ActiveSelf, button.GetChild(2).ActiveSelf, button.GetChild(3).ActiveSelf));
            if (open)
            {
                Assert.Equal($"{i + 1}", button.GetChild(0).GetComponent<TextLabel>()!.text);
            }
        }

        // The total belongs to the panel on show, not to the whole game: 30 stages with 3 stars
        // each make 90.
        Assert.Equal("Stars: 0/90", menu.Label(Screen + "/Reward/StarCounter").text);
    }

    [Fact]
    public void The_tutorial_button_starts_the_tutorial_at_once_and_hides_the_actions()
    {
        using var menu = new MenuGame().Start();

        menu.Click(Screen + "/Actions/TutorialButton");

        // Read before RunUntil steps on, while the menu scene is still the loaded one.
        Assert.False(menu.Object(Screen + "/Actions").ActiveSelf);
        // RunUntil lists the scenes loaded on the way, so a list of one also proves that no
        // loading scene came between.
        Assert.Equal(["TutorialScene"], menu.RunUntil("TutorialScene"));
    }

    /// <summary>
    /// A row holds the stars on stages 1-9, whether boss stage 10 is won, the number of the clicked
    /// stage and the popup text. The third row has 15 stars, enough for the boss, so stage 15 is
    /// held back by the unbeaten boss alone. In the last row the 27 stars on stages 1-9 do not help
    /// stage 20, which counts stages 11-19 and finds none there.
    /// </summary>
    public static TheoryData<int[], bool, int, string> LockedStages() => new()
    {
        // 13 stars on stages 1-9: the boss stage 10 misses one.
        { [2, 2, 2, 2, 2, 1, 1, 1, 0], false, 10, "Boss stage 10 opens with 14 stars on stages 1-9. Stars missing: 1." },
        { [0, 0, 0, 0, 0, 0, 0, 0, 0], false, 10, "Boss stage 10 opens with 14 stars on stages 1-9. Stars missing: 14." },
        { [3, 3, 3, 3, 3, 0, 0, 0, 0], false, 15, "Win boss stage 10 to open this stage." },
        { [3, 3, 3, 3, 3, 3, 3, 3, 3], true, 20, "Boss stage 20 opens with 14 stars on stages 11-19. Stars missing: 14." },
    };

    [Theory]
    [MemberData(nameof(LockedStages))]
    public void A_locked_stage_opens_the_popup_saying_what_opens_it(int[] firstNine, bool bossWon, int number, string text)
    {
        using var menu = new MenuGame();
        // The position in the array becomes the stage index. SeedProgress marks a rating of 0 as
        // not won, so the zeros leave their stages unfinished.
        var ratings = firstNine.Select((r, i) => (i, r)).ToDictionary();
        if (bossWon)
        {
            // Index 9 is stage 10; a single star is enough for SeedProgress to mark it as won.
            ratings[9] = 1;
        }

        MenuGame.SeedProgress(ratings);
        menu.Start();
        using var log = menu.Engine.Log.Capture();

        menu.Click($"{Panels}/BeginnerPanel/{number - 1}");

        Assert.True(menu.Object(Screen + "/LockedPopup").ActiveSelf);
        Assert.Equal(text, menu.Label(Screen + "/LockedPopup/Card/PopupText").text);
        // The filter drops unrelated log lines. One line must remain, and it carries the number
        // counted from 1, although the button is named by the index one lower.
        Assert.Equal(["STAGE ID Z BUTTONA " + number], log.Lines.Where(l => l.StartsWith("STAGE ID", StringComparison.Ordinal)));

        menu.Click(Screen + "/LockedPopup/Card/OkButton");
        Assert.False(menu.Object(Screen + "/LockedPopup").ActiveSelf);
    }

    [Fact]
    public void An_open_stage_shows_its_earned_stars_and_bonus()
    {
        using var menu = new MenuGame();
        // Index 3 gets two stars and the bonus, index 4 three stars without it, and index 5 stays
        // unrated as the control. The counter then reads 2 + 3 = 5.
        MenuGame.SeedProgress(new Dictionary<int, int> { [3] = 2, [4] = 3 }, 3);
        menu.Start();
        var template = menu.Engine.Resources.Load<Engine.Rendering.Material>("Menu/Materials/StarDim");

        // Describes a stage by the material names of its three stars from left to right, then of
        // its bonus, so one string comparison shows that stars fill from the left: a rating of 2
        // lights Star0 and Star1.
        string Look(int stage) => string.Join(",", Enumerable.Range(0, 3)
            .Select(k => menu.Object($"{Panels}/BeginnerPanel/{stage}/Stars/Star{k}").GetComponent<Image>()!.material!.Name)
            .Append(menu.Object($"{Panels}/BeginnerPanel/{stage}/Bonus").GetComponent<Image>()!.material!.Name));

        Assert.Equal("StarEarned,StarEarned,StarDim,BonusEarned", Look(3));
        Assert.Equal("StarEarned,StarEarned,StarEarned,BonusDim", Look(4));
        Assert.Equal("StarDim,StarDim,StarDim,BonusDim", Look(5));
        // Compares references, not names: an unearned star must use the very material the
        // resources hand out, not a copy of it.
        Assert.Same(template, menu.Object($"{Panels}/BeginnerPanel/3/Stars/Star2").GetComponent<Image>()!.material);
        Assert.Equal("Stars: 5/90", menu.Label(Screen + "/Reward/StarCounter").text);
    }

    [Fact]
    public void The_arrows_and_arrow_keys_page_the_panels_with_their_star_counts_and_cars()
    {
        using var menu = new MenuGame();
        // The indexes are spread over the panels: 0 lies in the first (0-29), 35 in the second
        // (30-59), 61 and 89 in the third (60-89). The counters are therefore 3, 2 and 1 + 3 = 4.
        MenuGame.SeedProgress(new Dictionary<int, int> { [0] = 3, [35] = 2, [61] = 1, [89] = 3 });
        menu.Start();

        // Puts panels, arrows, star counter and car pictures into one string, so a page change
        // that updates one of them but forgets another fails the comparison.
        string State() => string.Join(" ", menu.Menu.stageButtonParents.Select(p => p.ActiveSelf ? "on" : "off"))
            + $" | {menu.Object(Panels + "/LeftArrow").ActiveSelf} {menu.Object(Panels + "/RightArrow").ActiveSelf}"
            + $" | {menu.Label(Screen + "/Reward/StarCounter").text} | {menu.Menu.body!.sprite!.Name} {menu.Menu.wheels!.sprite!.Name}";

        menu.Click(Panels + "/RightArrow");
        Assert.Equal("off on off | True True | Stars: 2/90 | Trabant-Body Trabant-Wheels", State());
        menu.Click(Panels + "/RightArrow");
        Assert.Equal("off off on | True False | Stars: 4/90 | FinalCar-Body FinalCar-Wheels", State());
        // Already on the last panel, index 2: the key must change nothing, neither running past
        // the end nor wrapping round to the first.
        menu.Press(Key.Right);
        Assert.Equal((2, "off off on | True False | Stars: 4/90 | FinalCar-Body FinalCar-Wheels"), (menu.Menu.currentPanel, State()));

        menu.Press(Key.Left);
        menu.Press(Key.Left);
        Assert.Equal("on off off | False True | Stars: 3/90 | smallCar-Body smallCar-Wheels", State());
        // Called directly because the left arrow is hidden on the first panel, and MenuGame.Click
        // refuses a widget that is not on screen. The index must stop at 0.
        menu.Menu.prevStagePanel();
        Assert.Equal((0, "on off off | False True | Stars: 3/90 | smallCar-Body smallCar-Wheels"), (menu.Menu.currentPanel, State()));
    }

    [Fact]
    public void An_open_stage_button_loads_its_stage_at_once()
    {
        using var menu = new MenuGame().Start();

        menu.Click(Panels + "/BeginnerPanel/3");

        // No LoadingScene in the list: a stage button goes straight to its stage, unlike the play
        // button.
        Assert.Equal(["Stage4"], menu.RunUntil("Stage4"));
    }

    /// <summary>
    /// Pairs the won stages, by index, with the stage that play should start. In the second row
    /// stages 1 and 3 are won, so the gap at stage 2 is chosen, not the stage after the furthest
    /// win. In the last row nine single stars are fewer than the 14 that boss stage 10 needs, so
    /// there is no open stage left to win.
    /// </summary>
    public static TheoryData<Dictionary<int, int>, string> PlayChoices() => new()
    {
        { new() { [0] = 3, [1] = 1 }, "Stage3" },
        { new() { [0] = 3, [2] = 1 }, "Stage2" },

        // Every open stage won: the furthest open one.
        { Enumerable.Range(0, 9).ToDictionary(i => i, _ => 1), "Stage9" },
    };

    [Theory]
    [MemberData(nameof(PlayChoices))]
    public void Play_starts_the_first_open_stage_not_yet_won_through_the_loading_scene(Dictionary<int, int> won, string stage)
    {
        using var menu = new MenuGame();
        MenuGame.SeedProgress(won);
        menu.Start();

        menu.Click(Screen + "/Actions/PlayButton");

        Assert.Equal(["LoadingScene", stage], menu.RunUntil(stage));
    }

    [Fact]
    public void Escape_closes_the_open_dialog_else_asks_to_quit_and_enter_confirms_quitting()
    {
        using var menu = new MenuGame().Start();

        menu.Press(Key.Escape);
        Assert.True(menu.Object("Canvas/QuitDialog").ActiveSelf);
        // The second Escape closes the dialog it finds open; it does not confirm it.
        menu.Press(Key.Escape);
        Assert.False(menu.Object("Canvas/QuitDialog").ActiveSelf);
        // Button 9 is boss stage 10, locked for a new player, so the click opens the locked popup
        // for the next Escape to close.
        menu.Click(Panels + "/BeginnerPanel/9");
        menu.Press(Key.Escape);
        Assert.False(menu.Object(Screen + "/LockedPopup").ActiveSelf);
        // Three Escapes so far must not have quit; the quit takes the dialog opened below and
        // Enter.
        Assert.False(menu.Engine.QuitRequested);

        menu.Press(Key.Escape);
        menu.Press(Key.Enter);
        Assert.True(menu.Engine.QuitRequested);
    }

    [Fact]
    public void The_quit_question_quits_on_yes()
    {
        using var menu = new MenuGame().Start();

        menu.Press(Key.Escape);
        menu.Click("Canvas/QuitDialog/Card/YesButton");

        Assert.True(menu.Engine.QuitRequested);
    }

    [Fact]
    public void Enter_on_stage_selection_plays_for_a_returning_player()
    {
        using var menu = new MenuGame();
        MenuGame.SeedProgress(new Dictionary<int, int> { [0] = 2 });
        menu.Start();

        menu.Press(Key.Enter);

        // With stage 1 won, Enter takes the same way as the play button: through the loading scene
        // to the first open stage not yet won.
        Assert.Equal(["LoadingScene", "Stage2"], menu.RunUntil("Stage2"));
    }

    [Fact]
    public void Escape_goes_back_to_stage_selection_from_the_other_screens()
    {
        using var menu = new MenuGame().Start();

        foreach (var button in new[] { "SettingsButton", "GarageButton" })
        {
            menu.Click($"{Screen}/Header/{button}");
            Assert.False(menu.Object(Screen).ActiveSelf);
            menu.Press(Key.Escape);
            // The last flag shows that this Escape was used up by going back and did not also open
            // the quit dialog.
            Assert.Equal((true, false, false, false), (menu.Object(Screen).ActiveSelf, menu.Object("Canvas/SettingsScreen").ActiveSelf, menu.Object("Canvas/GarageScreen").ActiveSelf, menu.Object("Canvas/QuitDialog").ActiveSelf));
        }
    }

    [Fact]
    public void Deleting_the_save_asks_first_then_removes_progress_and_garage_and_brings_back_a_new_players_menu()
    {
        using var menu = new MenuGame();
        // Twelve won stages include boss stage 10, so more than nine stages are open beforehand
        // and the count of 9 at the end can come only from the deletion.
        MenuGame.SeedProgress(Enumerable.Range(0, 12).ToDictionary(i => i, _ => 2), 1);
        menu.Start();
        // Saves garage data as well, so the deletion has more than progress to remove.
        GlobalShop.SaveShopData();
        var folder = menu.Game.DataFolder;

        menu.Click(Screen + "/Header/SettingsButton");
        menu.Click("Canvas/SettingsScreen/Card/ProgressRow/DeleteSaveButton");
        // The first click just asks, so the progress file must still be there until the answer is
        // yes.
        Assert.True(File.Exists(folder + "/stageData"));
        menu.Click("Canvas/SettingsScreen/DeleteDialog/Card/YesButton");

        // Progress and garage files go, the settings file stays.
        Assert.Equal((false, false, true), (File.Exists(folder + "/stageData"), File.Exists(folder + "/playerData"), File.Exists(folder + "/settings")));
        Assert.Equal(["LoadingScene", "MenuScene"], menu.RunUntil("MenuScene"));
        // RunUntil stops on the frame that loaded the scene. One more frame lets the new menu set
        // itself up, as Start does after opening it.
        menu.Game.Host.Step();
        Assert.Equal((false, true), (menu.Object(Screen + "/Actions/PlayButton").ActiveSelf, menu.Object(Screen + "/Actions/TutorialButton").ActiveSelf));
        Assert.Equal(9, GlobalStages.GetUnlockedScenes().Count(open => open));
        // Button 30 is the first of the second panel; its hidden number means the stage is locked.
        Assert.False(menu.Object($"{Panels}/IntermediatePanel/30").GetChild(0).ActiveSelf);
    }

    [Fact]
    public void No_to_the_delete_question_keeps_everything()
    {
        using var menu = new MenuGame();
        MenuGame.SeedProgress(new Dictionary<int, int> { [0] = 2 });
        menu.Start();

        menu.Click(Screen + "/Header/SettingsButton");
        menu.Click("Canvas/SettingsScreen/Card/ProgressRow/DeleteSaveButton");
        menu.Click("Canvas/SettingsScreen/DeleteDialog/Card/NoButton");

        Assert.False(menu.Object("Canvas/SettingsScreen/DeleteDialog").ActiveSelf);
        Assert.True(File.Exists(menu.Game.DataFolder + "/stageData"));
        Assert.Equal("MenuScene", menu.Scene);
    }

    [Fact]
    public void The_open_all_developer_aid_shows_only_with_developer_tools_and_wins_every_stage_with_one_star()
    {
        // This game is closed before the next one is built, since progress is saved and read
        // through static members that both would share.
        using (var player = new MenuGame().Start())
        {
            player.Click(Screen + "/Header/SettingsButton");
            Assert.False(player.Object("Canvas/SettingsScreen/OpenAllButton").ActiveSelf);
        }

        using var menu = new MenuGame(settings: ["developerTools=true"]);
        // Stage 1 starts with three stars and the bonus, so the check of the saved data shows that
        // the aid overwrites better results too: down to one star and no bonus.
        MenuGame.SeedProgress(new Dictionary<int, int> { [0] = 3 }, 0);
        menu.Start();
        menu.Click(Screen + "/Header/SettingsButton");
        menu.Click("Canvas/SettingsScreen/OpenAllButton");

        var saved = SaveGame.loadData<StageData[]>("/stageData")!;
        Assert.All(saved, s => Assert.Equal((true, false, 1), (s.getCompletion(), s.getBonusPointBool(), s.getTrackRating())));
        Assert.Equal(["LoadingScene", "MenuScene"], menu.RunUntil("MenuScene"));
        menu.Game.Host.Step();
        // Nine single stars fall short of the 14 a boss stage asks for, yet once all stages are
        // won they must all be open, boss stages included.
        Assert.All(GlobalStages.GetUnlockedScenes(), Assert.True);
        Assert.True(menu.Object($"{Panels}/MasterPanel/89").GetChild(0).ActiveSelf);
    }
}
