/*
 * Checks the dialog that reports an unreadable save by starting the menu several times on one data
 * folder: once to store a language, once with a damaged file, and once more to see that the dialog
 * stays away.
 */
using Inkline.State;
using Inkline.Tests.Menus.Support;

namespace Inkline.Tests.Menus;

/// <summary>The menu tells the player, once and in their language, about a save that could not be read.</summary>
public sealed class SaveNoticeTests
{
    private const string Dialog = "Canvas/SaveNotice/Dialog";

    [Theory]
    [InlineData("English", "/stageData", "Your stage progress could not be read and started fresh. The damaged file was kept as DATA/stageData.damaged")]
    [InlineData("Polish", "/playerData", "Nie udało się odczytać: garaż. Ta część gry zaczyna się od nowa. Uszkodzony plik zachowano jako DATA/playerData.damaged")]
    public void A_damaged_save_is_told_once_in_the_players_language_with_the_file_it_was_kept_as(string language, string file, string text)
    {
        var dataFolder = Path.Combine(Path.GetTempPath(), "inkline-game-tests", Guid.NewGuid().ToString("N"));
        // This menu is built but not started: constructing it is enough to direct SaveGame to the
        // folder. The language must be stored first, since the notice is worded in it.
        using (var seed = new MenuGame(dataFolder))
        {
            SaveGame.saveData(new BallsControllerUwU.SettingsSave { language = language, soundOn = true, musicOn = true }, "/settings");
        }

        File.WriteAllText(dataFolder + file, "damaged");
        using (var menu = new MenuGame(dataFolder).Start())
        {
            Assert.True(menu.Object(Dialog).ActiveInHierarchy);
            // DATA stands for the folder, which differs on each run and is filled in here.
            Assert.Equal(text.Replace("DATA", menu.Engine.DataFolder.Path, StringComparison.Ordinal), menu.Label(Dialog + "/Card/Message").text);
            Assert.Equal(language == "Polish" ? "Nie udało się odczytać zapisu" : "A save could not be read", menu.Label(Dialog + "/Card/saveNoticeTitleText").text);

            menu.Click(Dialog + "/Card/OkButton");
            Assert.False(menu.Object(Dialog).ActiveInHierarchy);
        }

        // The damaged file was put aside on the previous start, so this one finds nothing to
        // report.
        using var again = new MenuGame(dataFolder).Start();
        Assert.False(again.Object(Dialog).ActiveInHierarchy);
    }

    [Fact]
    public void With_readable_saves_the_menu_says_nothing()
    {
        using var menu = new MenuGame().Start();

        Assert.False(menu.Object(Dialog).ActiveInHierarchy);
    }
}
