/*
 * Covers rebinding keys on the settings screen, using them in a stage and reading them back from
 * the options file. The first test goes through the screen and ends at the saved file; the others
 * write that file themselves and check what the game makes of it. PlayerOptions.Current is static,
 * so the file has to be written before the options are loaded.
 */
using System.Text.Json;
using Inkline.Engine.Input;
using Inkline.Stage;
using Inkline.State;
using Inkline.Tests.Menus.Support;
using Inkline.Tests.Support;

namespace Inkline.Tests.Menus;

/// <summary>The retry, menu and overview keys, changed on the settings screen and used where they are meant.</summary>
public sealed class KeyBindingTests
{
    private const string Row = "Canvas/SettingsScreen/Card/KeysRow";

    [Fact]
    public void A_key_button_takes_the_next_key_swaps_a_key_in_use_and_the_choice_is_kept()
    {
        using var menu = new MenuGame().Start();
        menu.Click("Canvas/StageScreen/Header/SettingsButton");
        Assert.Equal(["Retry\nR", "Menu\nEsc", "Overview\nTab"], Captions(menu));

        // While it waits, the menu key (and a key kept for the menu) does nothing else.
        menu.Click($"{Row}/RetryKeyButton");
        Assert.Equal("Press a key", Captions(menu)[0]);
        // Enter is refused and the button goes on waiting. Escape is then taken for retry, and as
        // the menu action held it, menu gets retry's old R. The settings screen stays open because
        // the press was spent on the binding.
        menu.Press(Key.Enter);
        menu.Press(Key.Escape);
        Assert.True(menu.Object("Canvas/SettingsScreen").ActiveSelf);
        Assert.Equal(["Retry\nEsc", "Menu\nR", "Overview\nTab"], Captions(menu));

        menu.Click($"{Row}/MenuKeyButton");
        menu.Press(Key.Q);
        Assert.Equal(["Retry\nEsc", "Menu\nQ", "Overview\nTab"], Captions(menu));
        // The first Q only set the binding; the second acts as the menu key and closes the screen.
        menu.Press(Key.Q);
        Assert.False(menu.Object("Canvas/SettingsScreen").ActiveSelf);

        var keys = JsonDocument.Parse(File.ReadAllText(menu.Game.DataFolder + "/options")).RootElement.GetProperty("keys");
        // The file holds the key's full name, "Escape", where the caption shows "Esc".
        Assert.Equal(("Escape", "Q", "Tab"), (keys.GetProperty("retry").GetString(), keys.GetProperty("menu").GetString(), keys.GetProperty("overview").GetString()));
    }

    [Fact]
    public void In_a_stage_the_bound_keys_act_and_the_texts_name_them()
    {
        // Written before the stage loads. Overview is left out of the file, so a partial set of
        // keys is accepted.
        using var play = new StagePlay("Stage1", beforeLoad: host => File.WriteAllText(host.DataFolder + "/options", """{"keys": {"retry": "T", "menu": "P"}}"""));
        play.Step(30);

        play.Press(Key.R);
        // R no longer retries, so the count stays at 1 until T raises it to 2.
        Assert.Equal(1, play.Controller.trial);
        play.Press(Key.T);
        Assert.Equal(2, play.Controller.trial);
        play.Press(Key.P);
        Assert.True(play.Engine.Objects.Find("CanvasPrefab/Hud")!.GetComponent<StageMenu>()!.IsOpen);

        var hint = play.Engine.Objects.FindObjectOfType<StuckPrompt>()!.hint!;
        hint.SetActive(true);
        play.Engine.Objects.FindObjectOfType<BallsControllerUwU>()!.reloadSettingsText();
        Assert.Equal("stuck? T to retry", hint.GetComponent<Engine.Ui.TextLabel>()!.text);
    }

    /// <summary>
    /// Enter is kept for the menu, NoSuchKey is no key and 5 is not a string, so retry stays R. Tab
    /// is accepted although it is overview's default.
    /// </summary>
    [Theory]
    [InlineData("""{"keys": {"retry": "Enter"}}""", Key.R)]
    [InlineData("""{"keys": {"retry": "NoSuchKey"}}""", Key.R)]
    [InlineData("""{"keys": {"retry": 5}}""", Key.R)]
    [InlineData("""{"keys": {"retry": "Tab"}}""", Key.Tab)]
    public void A_stored_key_kept_for_the_menu_or_unknown_leaves_the_default(string file, Key retry)
    {
        using var game = new GameHost();
        File.WriteAllText(game.DataFolder + "/options", file);
        // The host is already running when the file is written, so the options are loaded again by
        // hand.
        PlayerOptions.Load(game.Engine);
        Assert.Equal(retry, PlayerOptions.Current.Keys.Retry);
        // Three different keys for the actions: when retry takes Tab, overview can't keep it too.
        Assert.Equal(3, KeyBindings.Actions.Select(PlayerOptions.Current.Keys.Get).Distinct().Count());
    }

    /// <summary>
    /// The order is fixed as retry, menu, overview, so index 0 is the retry caption.
    /// </summary>
    private static string[] Captions(MenuGame menu) =>
        [.. new[] { "RetryKeyButton", "MenuKeyButton", "OverviewKeyButton" }.Select(b => menu.Label($"{Row}/{b}/Caption").text)];
}
