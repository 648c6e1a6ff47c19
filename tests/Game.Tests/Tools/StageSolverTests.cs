/*
 * Runs the solver command end to end on a private copy of the game's content. The main test strips
 * a stage of its solution, hint and real star limits, lets the solver write them back, then
 * replays the result with each car and checks limits and markers against the strokes. The other
 * test covers requests the command turns down. Both work through the content folder, which the
 * constructor fills and Dispose deletes.
 */
using System.Numerics;
using System.Text;
using Inkline.Stage;
using Inkline.Stage.Replay;
using Inkline.State;
using Inkline.Tests.Stage;
using Inkline.Tests.Support;
using Inkline.Tools.Solver;
using Inkline.Tools.Verify;

namespace Inkline.Tests.Tools;

/// <summary>The solver on a real stage: from a stage with no solution and no hint to a stage that verifies.</summary>
public sealed class StageSolverTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test, so each test gets its own folder and can delete or
    /// rewrite stage files without touching the shared content.
    /// </summary>
    private readonly string content = Path.Combine(Path.GetTempPath(), "inkline-solver-tests", Guid.NewGuid().ToString("N"));

    public StageSolverTests() => CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), content);

    public void Dispose() => Directory.Delete(content, recursive: true);

    [Fact]
    public void A_stage_without_solution_or_hint_is_solved_written_back_and_verifies_with_every_car()
    {
        const string stage = "Stage1";
        var sceneFile = Path.Combine(content, "Scenes", "Stages", stage + ".json");
        // With the shipped solution gone, a win in the replays below can only come from what the
        // solver wrote.
        File.Delete(Path.Combine(content, "Solutions", stage + ".json"));
        var original = File.ReadAllText(sceneFile);
        var stripped = WithoutHintAndLimits(original);
        File.WriteAllText(sceneFile, stripped);

        var output = new StringWriter();
        var exitCode = SolverCommand.Run(
            new SolverOptions { Solve = [stage], Write = true, Jobs = 4, Evaluations = 300, Content = content },
            (root, folder) => Launcher.QuietOptions(new LaunchOptions(), folder, root),
            [],
            output);
        Assert.True(exitCode == 0, output.ToString());
        Assert.StartsWith($"{stage}: solved - fastest ", output.ToString(), StringComparison.Ordinal);

        // The rest of the stage file is as it was.
        var written = File.ReadAllText(sceneFile);
        // Hint and limits stand before the first ground object in the file, so everything from
        // there on must come back character for character.
        var ground = original.IndexOf("{\n      \"template\": \"Stage/Ground\"", StringComparison.Ordinal);
        Assert.EndsWith(original[ground..], written, StringComparison.Ordinal);

        foreach (var car in StageContentTests.Cars)
        {
            var result = StageVerifier.ReplayFresh(stage, folder =>
            {
                // The chosen car reaches the replay through the shop data saved in its data
                // folder. The host is closed by this inner block before the replay gets that
                // folder.
                using (var game = new GameHost(folder, content))
                {
                    game.Open("MenuScene");
                    GlobalShop.shopData!.curCar = GlobalShop.FindCarConfig(car)!;
                    GlobalShop.SaveShopData();
                }

                return Launcher.QuietOptions(new LaunchOptions(), folder, content);
            });
            Assert.True(result.Won, $"{car}: {result}");
        }

        using var play = new GameHost(contentRoot: content).Open(stage);
        var solution = play.Engine.Resources.Load<StageSolution>(StageSolution.Folder + stage)!;
        // This replay selects no car, so the time compared with the limits is that of a fresh data
        // folder.
        var time = StageVerifier.ReplayFresh(stage, folder => Launcher.QuietOptions(new LaunchOptions(), folder, content)).Time;
        var rating = play.Engine.Objects.FindObjectOfType<StageRating>()!;
        // Rounding time + 0.5 up to a tenth adds less than 0.1, hence the range from 0.5 to 0.6.
        Assert.InRange(rating.threeStars - time, 0.5f, 0.6f);
        Assert.Equal(3, rating.twoStars - rating.threeStars, 3);

        // Markers from the first point of the strokes to the last, in the order drawn, 0.6 to 0.75 apart.
        var line = solution.strokes.SelectMany(s => s.points).ToList();
        var markers = play.Engine.Objects.FindObjectOfType<HelpController>()!.SceneObject.Children
            .Select(m => new Vector2(m.Transform.Position.X, m.Transform.Position.Y)).ToList();
        Assert.True(markers.Count >= 5, $"{markers.Count} markers");
        Assert.True(Vector2.Distance(line[0], markers[0]) < 0.01f && Vector2.Distance(line[^1], markers[^1]) < 0.01f);
        Assert.All(markers.Zip(markers.Skip(1)), pair => Assert.InRange(Vector2.Distance(pair.First, pair.Second), 0.55f, 0.75f));
        // For each marker, the index of the first stroke point within 0.26 of it. A -1 means the
        // marker lies off the line, and indices that never fall mean the markers follow the
        // drawing order.
        var along = markers.Select(m => line.FindIndex(p => Vector2.Distance(p, m) < 0.26f)).ToList();
        Assert.DoesNotContain(-1, along);
        Assert.Equal(along.Order(), along);
    }

    [Fact]
    public void A_name_outside_the_build_a_folder_without_content_and_options_that_do_not_go_together_are_refused()
    {
        int Solve(SolverOptions options, TextWriter output) =>
            SolverCommand.Run(options, (root, data) => Launcher.QuietOptions(new LaunchOptions(), data, root), [], output);

        var output = new StringWriter();
        // An unknown stage is reported in the output with exit code 1, whereas options that clash
        // throw a LaunchException.
        Assert.Equal(1, Solve(new SolverOptions { Solve = ["NoSuchStage"], Jobs = 1, Content = content }, output));
        Assert.Equal("NoSuchStage: NOT solved - no stage of that name in the build", output.ToString().Trim());

        foreach (var (options, message) in new[]
        {
            (new SolverOptions { Solve = [], Content = Path.Combine(content, "Scenes") }, "is not a content folder"),
            (new SolverOptions { Write = true, Content = content }, "--write goes with --solve-stages"),
            (new SolverOptions { Solve = [], Shortcuts = [], Content = content }, "give one of them"),
        })
        {
            // An empty list still counts as an option given: the last case is refused for having
            // both Solve and Shortcuts, though neither names a stage.
            var refused = Assert.Throws<LaunchException>(() => Solve(options, TextWriter.Null));
            Assert.Contains(message, refused.Message, StringComparison.Ordinal);
        }
    }

    /// <summary>The stage file with its hint markers taken out and star limits that no time would follow.</summary>
    private static string WithoutHintAndLimits(string scene)
    {
        // Cuts from the HelpController key through the next closing brace that ends a line at that
        // indent or deeper. The search relies on \n line ends.
        var start = scene.IndexOf("        \"HelpController\"", StringComparison.Ordinal);
        var end = scene.IndexOf("        }\n", start, StringComparison.Ordinal) + "        }\n".Length;
        // The replacement also drops the comma after the limits, which would dangle in the JSON
        // once the block behind it is cut.
        var text = new StringBuilder(scene).Remove(start, end - start).ToString()
            .Replace("\"threeStars\": 7.7, \"twoStars\": 10.5}]},", "\"threeStars\": 1, \"twoStars\": 2}]}", StringComparison.Ordinal);
        // Replace changes nothing when its text is not found, so these checks stop the test if the
        // stage file's wording has moved on.
        Assert.DoesNotContain("HintMarker", text, StringComparison.Ordinal);
        Assert.Contains("\"threeStars\": 1", text, StringComparison.Ordinal);
        return text;
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders are made only for files found, and File.Copy throws on an existing target, so
        // the destination has to start out empty.
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
