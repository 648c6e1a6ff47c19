/*
 * Drives the menu's dialogs through simulated clicks and key presses, then reads which objects are
 * active, which button is chosen and what is left on disk. Saved progress, good or damaged, is
 * written before Start so that the menu comes up with it. Several checks also make sure that a key
 * meant for the dialog does nothing to the menu behind it.
 */
using Inkline.Engine.Input;
using Inkline.Menus;
using Inkline.State;
using Inkline.Tests.Menus.Support;

namespace Inkline.Tests.Menus;

/// <summary>The menu's dialogs from the keyboard alone: the arrows choose a button, Enter presses it, Esc cancels.</summary>
public sealed class DialogKeyboardTests
{
    private const string Screen = "Canvas/StageScreen";

    [Fact]
    public void On_the_quit_question_the_arrows_choose_no_and_enter_keeps_the_game()
    {
        using var menu = new MenuGame().Start();
        var dialog = menu.Object("Canvas/QuitDialog");

        // Escape opens the question with Yes chosen, so one Right is enough to reach No.
        menu.Press(Key.Escape);
        Assert.Equal("YesButton", dialog.GetComponent<DialogKeys>()!.Chosen!.Name);
        menu.Press(Key.Right);
        Assert.Equal("NoButton", dialog.GetComponent<DialogKeys>()!.Chosen!.Name);
        // The dialog took the Right press: the stage panels behind it are still on the first one.
        // The same key moves them to panel 1 once the dialog is closed.
        Assert.Equal(0, menu.Menu.currentPanel);
        menu.Press(Key.Enter);

        Assert.False(dialog.ActiveSelf);
        Assert.False(menu.Engine.QuitRequested);

        // Closed, the arrows page the stage panels again.
        menu.Press(Key.Right);
        Assert.Equal(1, menu.Menu.currentPanel);
    }

    [Fact]
    public void The_delete_question_answers_no_to_enter_and_yes_once_chosen_with_the_arrows()
    {
        using var menu = new MenuGame();
        MenuGame.SeedProgress(new Dictionary<int, int> { [0] = 2 });
        menu.Start();
        var dialog = menu.Object("Canvas/SettingsScreen/DeleteDialog");

        menu.Click(Screen + "/Header/SettingsButton");
        menu.Click("Canvas/SettingsScreen/Card/ProgressRow/DeleteSaveButton");
        // Enter without any arrow answers No, so this question starts on the button that keeps the
        // save, unlike the quit question, which starts on Yes.
        menu.Press(Key.Enter);
        Assert.False(dialog.ActiveSelf);
        Assert.True(File.Exists(menu.Game.DataFolder + "/stageData"));

        menu.Click("Canvas/SettingsScreen/Card/ProgressRow/DeleteSaveButton");
        // Opened again, the question is back on No, and Left moves to Yes.
        menu.Press(Key.Left);
        menu.Press(Key.Enter);
        Assert.False(File.Exists(menu.Game.DataFolder + "/stageData"));
        Assert.True(GlobalStages.isNewSave);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void The_locked_popup_closes_with_enter_or_escape_and_nothing_else_happens(Key key)
    {
        using var menu = new MenuGame().Start();

        // With no progress seeded, stage 9 is locked and the click brings the popup instead of the
        // stage.
        menu.Click(Screen + "/Panels/BeginnerPanel/9");
        menu.Press(key);

        Assert.False(menu.Object(Screen + "/LockedPopup").ActiveSelf);
        // Escape on the bare menu opens the quit question, so this shows that one press closes the
        // popup and goes no further.
        Assert.False(menu.Object("Canvas/QuitDialog").ActiveSelf);
        Assert.Equal("MenuScene", menu.Scene);
    }

    [Fact]
    public void The_save_notice_closes_with_enter()
    {
        var folder = Path.Combine(Path.GetTempPath(), "inkline-game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Text that can't be read as progress brings the notice. The folder is new for each run,
        // so no other test meets this file.
        File.WriteAllText(Path.Combine(folder, "stageData"), "damaged");
        using var menu = new MenuGame(folder).Start();
        var notice = menu.Object("Canvas/SaveNotice/Dialog");
        Assert.True(notice.ActiveSelf);

        menu.Press(Key.Enter);

        Assert.False(notice.ActiveSelf);
        Assert.Equal("MenuScene", menu.Scene);
    }
}
