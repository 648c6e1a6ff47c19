using Inkline.Engine.Core;
using Inkline.Engine.Input;
using Inkline.Engine.Ui;
using Inkline.Menus;
using Inkline.Stage;
using Inkline.State;
using Inkline.Tests.Menus.Support;
using Inkline.Tests.Support;

namespace Inkline.Tests.State;

/// <summary>With Polish chosen, every text the player can bring on screen is Polish, in every scene of the build.</summary>
public sealed class ShownTranslationTests
{
    /// <summary>
    /// Each label named after a key is shown the way a panel is (its hidden parents switched on,
    /// outermost first) and must then read the chosen language's text, hidden dialogs and popups
    /// included. English is chosen back from Polish, so no Polish text may stay either.
    /// </summary>
    [Theory]
    [InlineData("Polish")]
    [InlineData("English")]
    public void Every_label_named_after_a_key_reads_the_chosen_language_once_shown_in_every_scene(string language)
    {
        using var game = new GameHost();
        var table = Chosen(game, "Polish");
        if (language != "Polish")
        {
            table = Chosen(game, language);
        }

        var build = game.Engine.Scenes.Build;
        var checkedLabels = 0;
        for (var scene = 0; scene < build.Count; scene++)
        {
            game.Open(build.NameOf(scene));
            game.Host.Run(2);
            var wrong = new List<string>();
            foreach (var label in KeyedLabels(game.Engine, table))
            {
                Show(label.SceneObject);
                game.Host.Step();
                checkedLabels++;
                var expected = PlayerOptions.Current.Keys.Fill(table.getString(label.Name));
                if (label.text != expected)
                {
                    wrong.Add($"{label.SceneObject.PathInHierarchy}: '{label.text}'");
                }
            }

            Assert.True(wrong.Count == 0, $"{build.NameOf(scene)} is not in {language}: {string.Join("; ", wrong)}");
        }

        Assert.True(checkedLabels > 60, $"only {checkedLabels} labels named after keys");
    }

    /// <summary>The texts the game builds itself: the star counter, the locked popup, the stage menu's title and the result's time.</summary>
    [Fact]
    public void Texts_the_game_builds_read_Polish()
    {
        using (var menu = new MenuGame().Start())
        {
            PolishChosen(menu.Game);
            menu.Game.Open("MenuScene");
            menu.Game.Host.Step();
            Assert.StartsWith("Gwiazdki: ", menu.Menu.starCountText!.text, StringComparison.Ordinal);
            menu.Click("Canvas/StageScreen/Panels/BeginnerPanel/9");
            Assert.StartsWith("Etap z bossem 10", menu.Menu.popUpText!.text, StringComparison.Ordinal);
            Assert.Equal("Etap zablokowany", menu.Label("Canvas/StageScreen/LockedPopup/Card/lockedTitleText").text);
        }

        using (var paused = new StagePlay("Stage1"))
        {
            PolishChosen(paused.Game);
            paused.Press(Key.Escape);
            Assert.Equal("Początkujący\n ETAP1", paused.Engine.Objects.FindObjectOfType<StageCanvasController>()!.menuPanelText!.text);
        }

        using var play = StagePlay.WithSolution("Stage1");
        PolishChosen(play.Game);
        play.RunUntil(() => play.Controller.stageWon);
        play.Step(10);
        Assert.EndsWith("\n SEK", play.Engine.Objects.FindObjectOfType<StageCanvasController>()!.timerText!.text, StringComparison.Ordinal);
    }

    private static Language PolishChosen(GameHost game) => Chosen(game, "Polish");

    private static Language Chosen(GameHost game, string language)
    {
        if (game.Engine.Objects.FindObjectOfType<BallsControllerUwU>() is not { } settings)
        {
            game.Open("MenuScene");
            settings = game.Engine.Objects.FindObjectOfType<BallsControllerUwU>()!;
        }

        settings.switchLanguage(language);
        return settings.getLanguage()!;
    }

    /// <summary>The scene's labels, shown or hidden, whose object name is a key of the table.</summary>
    private static List<TextLabel> KeyedLabels(GameEngine engine, Language table) =>
        [.. engine.Objects.All.Select(o => o.GetComponent<TextLabel>()).OfType<TextLabel>().Where(l => table.getString(l.Name).Length > 0)];

    private static void Show(SceneObject o)
    {
        var chain = new List<SceneObject>();
        for (var at = o; at != null; at = at.Parent)
        {
            chain.Add(at);
        }

        chain.Reverse();
        foreach (var link in chain)
        {
            link.SetActive(true);
        }
    }
}
