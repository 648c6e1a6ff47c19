/*
 * Runs the edge snapping command on a scene file inside a temporary content copy and compares the
 * file's text afterwards. One test goes through the game's command line and checks the rewritten
 * file in full. The other two call the command in process with a StringWriter, and check that a
 * scene without ground fails with 1 and a scene without marked objects succeeds with 0, both
 * leaving the text unchanged. SceneFile prepares the scene and Options supplies the engine
 * settings for the in-process calls.
 */
using Inkline.Tests.State.Support;
using Inkline.Tests.Support;
using Inkline.Tools.EdgeSnapping;

namespace Inkline.Tests.Tools;

/// <summary>The --snap-edges stage-building command on scene files of a content copy.</summary>
public sealed class EdgeSnapCommandTests
{
    /// <summary>
    /// A flat slab from x 0 to 6 with its edges at y 0.9 and 1.1. The expected positions in the
    /// snapping test depend on these numbers.
    /// </summary>
    private const string Platform = """{"template": "Stage/Ground", "components": [{"type": "StageGround", "paths": [[[0, 0.9], [6, 0.9], [6, 1.1], [0, 1.1]]]}]}""";

    [Fact]
    public void Marked_objects_are_snapped_and_written_back_with_the_rest_of_the_file_as_it_was()
    {
        // The doubled dollar sign makes single braces literal JSON, and only {{Platform}} is
        // filled in. Of the three helpers, two have adapt set to true; the last has none and must
        // stay where it is.
        var file = SceneFile($$"""
            {
              "objects": [
                {{Platform}},
                {
                  "template": "Stage/Elements/SnapPoint",
                  "position": [3, 1.05],
                  "components": [{"type": "EdgeKnapperHelper", "side": "horizontal", "adapt": true}]
                },
                {"name": "NoPosition", "components": [{"type": "EdgeKnapperHelper", "side": "horizontal", "adapt": true}]},
                {"name": "Unmarked", "position": [2, 2.5], "components": [{"type": "EdgeKnapperHelper", "side": "horizontal"}]}
              ]
            }
            """);

        var (exitCode, output) = GameProcess.Run("--snap-edges", file);

        Assert.True(exitCode == 0, output);
        Assert.Contains("SnapPoint (3.00, 1.05) -> (3.00, 1.00)", output, StringComparison.Ordinal);
        // An object without a position counts as lying at (0, 0), so it moves up to the slab's
        // lower edge at 0.9.
        Assert.Contains("NoPosition (0.00, 0.00) -> (0.00, 0.90)", output, StringComparison.Ordinal);
        // The whole text is compared, so reformatting anywhere would fail. Only three things may
        // change: a snapped position (1.05 becomes 1), a position inserted after the name where
        // there was none, and adapt turned to false on the snapped objects.
        Assert.Equal(
            $$"""
            {
              "objects": [
                {{Platform}},
                {
                  "template": "Stage/Elements/SnapPoint",
                  "position": [3, 1],
                  "components": [{"type": "EdgeKnapperHelper", "side": "horizontal", "adapt": false}]
                },
                {"name": "NoPosition", "position": [0, 0.9], "components": [{"type": "EdgeKnapperHelper", "side": "horizontal", "adapt": false}]},
                {"name": "Unmarked", "position": [2, 2.5], "components": [{"type": "EdgeKnapperHelper", "side": "horizontal"}]}
              ]
            }
            """,
            File.ReadAllText(file));
    }

    [Fact]
    public void Without_a_ground_shape_nothing_is_written_and_the_run_fails()
    {
        // The object is marked but nothing in the scene has a ground shape, so the command has
        // work to do and no edge to do it with.
        var text = """{"objects": [{"name": "Marked", "position": [1, 1], "components": [{"type": "EdgeKnapperHelper", "adapt": true}]}]}""";
        var file = SceneFile(text);
        var output = new StringWriter();

        var exitCode = EdgeSnapCommand.Run(file, (content, data) => Options(content, data), output);

        Assert.Equal(1, exitCode);
        Assert.Contains("Marked: the scene has no ground shape (polygon collider) to snap onto; left as it was", output.ToString(), StringComparison.Ordinal);
        Assert.Equal(text, File.ReadAllText(file));
    }

    [Fact]
    public void A_scene_without_marked_objects_is_left_alone()
    {
        // Ground alone, the reverse of the case above: an edge to snap to but no object asking for
        // it, which counts as success.
        var text = "{\"objects\": [" + Platform + "]}";
        var file = SceneFile(text);
        var output = new StringWriter();

        Assert.Equal(0, EdgeSnapCommand.Run(file, (content, data) => Options(content, data), output));
        Assert.Contains("nothing to snap", output.ToString(), StringComparison.Ordinal);
        Assert.Equal(text, File.ReadAllText(file));
    }

    /// <summary>
    /// Puts the text into a content copy as Scenes/Test/SnapTest.json and returns its full path.
    /// Line endings become \n first, so the file does not depend on how this source was checked
    /// out.
    /// </summary>
    private static string SceneFile(string text)
    {
        var root = ContentCopy.Create(0, new Dictionary<string, string> { ["Scenes/Test/SnapTest.json"] = text.ReplaceLineEndings("\n") });
        return Path.Combine(root, "Scenes", "Test", "SnapTest.json");
    }

    /// <summary>
    /// Builds the options from the two folders the command hands in. The data folder and component
    /// assemblies come by way of GameHost, but the content root must be the one passed here, or the
    /// engine would not load from the copy holding the scene.
    /// </summary>
    private static Engine.Core.EngineOptions Options(string contentRoot, string dataFolder)
    {
        var options = GameHost.OptionsFor(dataFolder);
        return new Engine.Core.EngineOptions
        {
            ContentRoot = contentRoot,
            DataFolder = options.DataFolder,
            ComponentAssemblies = options.ComponentAssemblies,
            Headless = true,
            EchoLogToConsole = false,
        };
    }
}
