using Inkline.State;
using Inkline.Tests.Menus.Support;
using Inkline.Tests.Support;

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
        using (var seed = new MenuGame(dataFolder))
        {
            SaveGame.saveData(new BallsControllerUwU.SettingsSave { language = language, soundOn = true, musicOn = true }, "/settings");
        }

        File.WriteAllText(dataFolder + file, "damaged");
        using (var menu = new MenuGame(dataFolder).Start())
        {
            Assert.True(menu.Object(Dialog).ActiveInHierarchy);
            Assert.Equal(text.Replace("DATA", menu.Engine.DataFolder.Path, StringComparison.Ordinal), menu.Label(Dialog + "/Card/Message").text);
            Assert.Equal(language == "Polish" ? "Nie udało się odczytać zapisu" : "A save could not be read", menu.Label(Dialog + "/Card/saveNoticeTitleText").text);

            menu.Click(Dialog + "/Card/OkButton");
            Assert.False(menu.Object(Dialog).ActiveInHierarchy);
        }

        using var again = new MenuGame(dataFolder).Start();
        Assert.False(again.Object(Dialog).ActiveInHierarchy);
    }

    /// <summary>The notice in a real window: the dialog's white card covers the middle of the menu.</summary>
    [DisplayFact]
    public void The_notice_is_drawn_over_the_menu()
    {
        using var shots = new WindowShots();
        var dataFolder = Path.Combine(shots.Folder, "data");
        Directory.CreateDirectory(dataFolder);
        File.WriteAllText(dataFolder + "/stageData", "damaged");

        shots.Run("save-notice.png", 20, "--data-dir", dataFolder);
        using var picture = SkiaSharp.SKBitmap.Decode(shots.PathOf("save-notice.png"));

        Assert.True(File.Exists(dataFolder + "/stageData.damaged"));
        Assert.Equal(SkiaSharp.SKColors.White, picture.GetPixel(picture.Width / 2, picture.Height * 3 / 5));
    }

    [Fact]
    public void With_readable_saves_the_menu_says_nothing()
    {
        using var menu = new MenuGame().Start();

        Assert.False(menu.Object(Dialog).ActiveInHierarchy);
    }
}
