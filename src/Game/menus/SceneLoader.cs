using Inkline.Engine.Core;
using Inkline.Engine.Scenes;

namespace Inkline.Menus;

/// <summary>
/// Changes scenes in two steps: the real target waits as a pending action while the loading scene
/// comes in, and the loading scene's <see cref="LoadEventCallback"/> runs it on its first frame.
/// </summary>
public static class SceneLoader
{
    /// <summary>The fixed scenes at the start of the build, by name and build index.</summary>
    public enum CustomScene
    {
        MenuScene = 0,
        LoadingScene = 1,
        TutorialScene = 2,
    }

    /// <summary>The pending target load; at most one, a new one replaces the old.</summary>
    public static Action? onEventCallback;

    /// <summary>Goes through the loading scene to the scene after <paramref name="index"/>, or to the menu when no stage follows.</summary>
    public static void NextScene(int index) => NextScene(GameEngine.Current!, index);

    /// <inheritdoc cref="NextScene(int)"/>
    public static void NextScene(GameEngine engine, int index)
    {
        var scenes = engine.Scenes;
        if (index + 1 >= scenes.SceneCount)
        {
            ReloadMenu(engine);
            return;
        }

        onEventCallback = () => scenes.Load(index + 1);
        LoadLoadingScene(scenes);
    }

    /// <summary>Goes through the loading scene to a fresh menu.</summary>
    public static void ReloadMenu() => ReloadMenu(GameEngine.Current!);

    /// <inheritdoc cref="ReloadMenu()"/>
    public static void ReloadMenu(GameEngine engine)
    {
        var scenes = engine.Scenes;
        onEventCallback = () => scenes.Load(nameof(CustomScene.MenuScene));
        LoadLoadingScene(scenes);
    }

    /// <summary>Runs the pending load, if any, and clears it so a later visit does not repeat it.</summary>
    public static void EventCallback()
    {
        var pending = onEventCallback;
        onEventCallback = null;
        pending?.Invoke();
    }

    private static void LoadLoadingScene(SceneManager scenes) => scenes.Load(nameof(CustomScene.LoadingScene));
}
