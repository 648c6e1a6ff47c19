/*
 * Turns the scene files on disk into test cases, so a new scene is covered without being listed,
 * then opens each in its own GameHost, runs 60 frames and checks that it is still the active
 * scene.
 */
using Inkline.Tests.Support;

namespace Inkline.Tests;

public sealed class ContentLoadTests
{
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        var root = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "Scenes"), "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var path = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
            if (path != "Scenes/build.json")
            {
                // "Scenes/MenuScene.json" becomes "Scenes/MenuScene", the form ActiveScene.Path is
                // compared with.
                data.Add(path[..^".json".Length]);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_shipped_scene_loads_and_runs_a_second(string scene)
    {
        using var game = new GameHost();
        game.Open(scene);
        game.Host.Run(60);
        Assert.Equal(scene, game.Engine.Scenes.ActiveScene.Path);
    }
}
