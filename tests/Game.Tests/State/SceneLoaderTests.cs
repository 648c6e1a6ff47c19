/*
 * Checks that SceneLoader reaches its target by way of LoadingScene, using content with a fixed
 * number of stages. A request leaves a pending load that the loading scene carries out within the
 * next frames, so each test runs the host before it looks at the scenes loaded.
 */
using Inkline.Menus;
using Inkline.Tests.State.Support;
using Inkline.Tests.Support;

namespace Inkline.Tests.State;

public sealed class SceneLoaderTests
{
    /// <summary>
    /// The argument of NextScene is the number of the scene being left. With five stages, leaving 2
    /// leads to Stage1, leaving 6 to Stage5, and leaving 7 back to the menu.
    /// </summary>
    private const int Stages = 5;

    [Theory]
    [InlineData(2, "LoadingScene,Stage1")]
    [InlineData(Stages + 1, "LoadingScene,Stage5")]
    [InlineData(Stages + 2, "LoadingScene,MenuScene")]
    public void The_next_scene_comes_through_the_loading_scene_and_the_menu_follows_the_last_stage(int leaving, string loads)
    {
        using var game = new GameHost(contentRoot: ContentCopy.WithStages(Stages)).Open("MenuScene");
        var loaded = Record(game);

        SceneLoader.NextScene(leaving);
        game.Host.Run(3);

        Assert.Equal(loads, string.Join(",", loaded));
    }

    [Fact]
    public void A_second_request_replaces_the_pending_one_and_a_finished_load_is_not_repeated()
    {
        using var game = new GameHost(contentRoot: ContentCopy.WithStages(Stages)).Open("MenuScene");
        var loaded = Record(game);

        SceneLoader.NextScene(3);
        // Replaces the pending Stage2 before any frame has run, so that stage never appears in the
        // list.
        SceneLoader.ReloadMenu();
        game.Host.Run(3);
        // Enters the loading scene without a new request; a callback left over from before would
        // add a second MenuScene.
        game.Engine.Scenes.Load("LoadingScene");
        game.Host.Run(3);

        Assert.Equal("LoadingScene,MenuScene,LoadingScene", string.Join(",", loaded));
        Assert.Null(SceneLoader.onEventCallback);
    }

    [Fact]
    public void The_loading_scene_with_nothing_pending_stays()
    {
        using var game = new GameHost().Open("LoadingScene");

        game.Host.Run(10);

        Assert.Equal("LoadingScene", game.Engine.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// Call it after Open, or the opening scene is listed too.
    /// </summary>
    private static List<string> Record(GameHost game)
    {
        var loaded = new List<string>();
        game.Engine.Scenes.Loaded += scene => loaded.Add(scene.Name);
        return loaded;
    }
}
