/*
 * Checks the shipped content by loading each scene headless, through StagePlay for a single scene,
 * StageVerifier for a replay with a chosen car and GameProcess for the command line option. The
 * name arrays at the top feed the theories, and other test classes read them too, so a new stage
 * or car enters the checks by being added there. The tests go from the objects a scene must hold,
 * through winning and star limits, to hint markers and the build of the cars.
 */
using System.Numerics;
using Inkline.Engine.Audio;
using Inkline.Engine.Physics;
using Inkline.Engine.Rendering;
using Inkline.Engine.Rendering.Animation;
using Inkline.Stage;
using Inkline.Stage.Replay;
using Inkline.State;
using Inkline.Tests.Support;
using Inkline.Tools.Verify;

namespace Inkline.Tests.Stage;

/// <summary>The shipped stages, their frame, their solutions and the cars.</summary>
public sealed class StageContentTests
{
    /// <summary>
    /// Each name must be known to GlobalShop.FindCarConfig and also be the name of the car's root
    /// object and the prefix of its sprites.
    /// </summary>
    public static readonly string[] Cars = ["BasicCar", "Buggy", "Pickup", "Van", "Racer", "smallCar", "Trabant", "FinalCar"];

    public const string Tutorial = "TutorialScene";

    /// <summary>
    /// The order matters: the verify run must print the stages in this sequence, and StageFlowTests
    /// takes the last entry as the stage after which the menu follows.
    /// </summary>
    public static readonly string[] StageNames =
    [
        "Stage1", "Stage2", "Stage3", "Stage4", "Stage5", "Stage6", "Stage7", "Stage8", "Stage9", "Stage10",
        "Stage11", "Stage12", "Stage13", "Stage14", "Stage15", "Stage16", "Stage17", "Stage18", "Stage19", "Stage20",
        "Stage21", "Stage22", "Stage23", "Stage24", "Stage25", "Stage26", "Stage27", "Stage28", "Stage29", "Stage30",
        "Stage31", "Stage32", "Stage33", "Stage34", "Stage35", "Stage36", "Stage37", "Stage38", "Stage39", "Stage40",
        "Stage41", "Stage42", "Stage43", "Stage44", "Stage45", "Stage46", "Stage47", "Stage48", "Stage49", "Stage50",
        "Stage51", "Stage52", "Stage53", "Stage54", "Stage55", "Stage56", "Stage57", "Stage58", "Stage59", "Stage60",
        "Stage61", "Stage62", "Stage63", "Stage64", "Stage65", "Stage66", "Stage67", "Stage68", "Stage69", "Stage70",
        "Stage71", "Stage72", "Stage73", "Stage74", "Stage75", "Stage76", "Stage77", "Stage78", "Stage79", "Stage80",
        "Stage81", "Stage82", "Stage83", "Stage84", "Stage85", "Stage86", "Stage87", "Stage88", "Stage89", "Stage90",
    ];

    /// <summary>Every scene with a recorded solution: the tutorial, then the stages in build order.</summary>
    public static readonly string[] SolvedNames = [Tutorial, .. StageNames];

    public static TheoryData<string> Stages() => [.. StageNames];

    public static TheoryData<string> Solved() => [.. SolvedNames];

    /// <summary>
    /// Pairs each solved scene with each car: 91 scenes and 8 cars give 728 cases, each a full
    /// replay.
    /// </summary>
    public static TheoryData<string, string> StagesAndCars()
    {
        var data = new TheoryData<string, string>();
        foreach (var stage in SolvedNames)
        {
            foreach (var car in Cars)
            {
                data.Add(stage, car);
            }
        }

        return data;
    }

    /// <summary>
    /// Guards the names, tags and child positions by which objects are found. Renaming the canvas
    /// or moving the controller from its first child fails here before it shows up as a null in
    /// play.
    /// </summary>
    [Theory]
    [MemberData(nameof(Solved))]
    public void Every_stage_holds_the_frame_the_controller_looks_up(string stage)
    {
        using var play = new StagePlay(stage);
        var objects = play.Engine.Objects;
        var canvas = objects.Find("CanvasPrefab")!;
        Assert.Same(play.Controller, canvas.GetChild(0).GetComponent<StageController>());
        Assert.Equal("StageController", canvas.GetChild(0).Name);
        Assert.NotNull(canvas.GetChild(0).GetComponent<AudioSource>()?.clip);
        Assert.NotNull(canvas.GetComponent<AudioSource>()?.clip);
        Assert.NotNull(canvas.GetComponent<StageCanvasController>());
        Assert.False(play.Controller.ResultPanel!.ActiveSelf);
        // Ties the controller's index to the build order: a scene whose stageIndex does not match
        // its place after FirstStageBuildIndex fails.
        Assert.Equal(GlobalStages.FirstStageBuildIndex + play.Controller.stageIndex, play.Engine.Scenes.ActiveBuildIndex);

        // Each of these must exist exactly once, so a missing one and a duplicate both fail.
        foreach (var count in new[]
        {
            objects.FindObjectsOfType<StageRating>().Count, objects.FindObjectsOfType<CarSpawner>().Count, objects.FindObjectsOfType<HelpController>().Count,
            objects.FindObjectsOfType<GlobalColors>().Count, objects.FindObjectsOfType<BallsControllerUwU>().Count, objects.FindObjectsOfType<FollowCamera>().Count,
            objects.CountWithTag("EndTag"),
        })
        {
            Assert.Equal(1, count);
        }

        // The tutorial has no bonus: its progress is never stored.
        Assert.Equal(stage == Tutorial ? 0 : 1, objects.CountWithTag("BonusTag"));

        var volume = objects.FindObjectOfType<PostProcessVolume>()!;
        // The slow-motion look is picked by its index in this list and must start switched off.
        Assert.True(volume.effects.Count >= 2);
        Assert.False(volume.effects[StageController.SlowMotionEffect].enabled);
        Assert.NotNull(objects.Find("StageLose")?.GetComponent<AudioSource>()?.clip);
        Assert.NotNull(objects.Find("Scene Variables")?.GetComponent<AudioSource>()?.clip);
        // Some zones wait, inactive, behind the pad that releases them.
        Assert.Contains(objects.All, o => o.CompareTag("SlowDownTag"));
        Assert.NotEmpty(objects.FindAllWithTag("DrawableTag"));

        // The play area holds the car from its spawn on, and the camera is confined to it.
        var area = objects.Find("Background")!.GetComponent<CompositeCollider>()!;
        Assert.True(area.isTrigger);
        Assert.True(area.OverlapPoint(play.Body.Position));
        Assert.Same(play.Car.Transform, objects.FindObjectOfType<FollowCamera>()!.target);
    }

    [Theory]
    [MemberData(nameof(StagesAndCars))]
    public void Every_recorded_solution_wins_its_stage_with_every_car(string stage, string car)
    {
        // The callback prepares the save folder before the replay: it opens the menu, makes the
        // car the current one and saves. The game is disposed before the options for the same
        // folder are handed back, so the replay starts a game of its own that finds the car in the
        // saved shop data.
        var result = StageVerifier.ReplayFresh(stage, folder =>
        {
            using (var game = new GameHost(folder))
            {
                game.Open("MenuScene");
                GlobalShop.shopData!.curCar = GlobalShop.FindCarConfig(car)!;
                GlobalShop.SaveShopData();
            }

            return GameHost.OptionsFor(folder);
        });
        Assert.True(result.Won, result.ToString());
        // The recorded route must also collect the bonus, except in the tutorial, which has none.
        Assert.True(result.Bonus || stage == Tutorial, result.ToString());
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_stage_needs_a_drawn_line(string stage)
    {
        using var play = new StagePlay(stage);
        // No pointer is given, so nothing is drawn. The run ends at the first loss, when trial
        // passes 1, or at a win; stopping on the win as well lets the next assertion report it
        // instead of a timeout.
        play.RunUntil(() => play.Controller.trial > 1 || play.Controller.stageWon, what: "the car neither won nor lost");
        Assert.False(play.Controller.stageWon);
    }

    [Theory]
    [MemberData(nameof(Solved))]
    public void The_star_limits_leave_three_stars_a_little_above_the_recorded_time_and_the_route_never_looks_stuck(string stage)
    {
        using var play = StagePlay.WithSolution(stage);
        var prompt = play.Engine.Objects.FindObjectOfType<StuckPrompt>()!;
        var promptShown = false;
        play.RunUntil(() =>
        {
            // The flag latches, so a prompt that shows for one frame and hides again still fails
            // the test.
            promptShown |= prompt.IsShown;
            return play.Controller.stageWon;
        });
        Assert.False(promptShown, "the stuck prompt came up on the recorded route");
        var time = play.Rating.time;
        // A route recorded at 7 s allows a three-star limit from 7.3 to 8.2 s. With the limit at
        // 7.5, the two-star limit must lie between 9.5 and 11.5 s.
        Assert.InRange(play.Rating.threeStars - time, 0.3f, 1.2f);
        Assert.InRange(play.Rating.twoStars - play.Rating.threeStars, 2f, 4f);
    }

    [Fact]
    public void The_verify_option_replays_every_stage_and_fails_the_run_on_any_failure()
    {
        var (exitCode, output) = GameProcess.Run("--verify-stages");
        Assert.True(exitCode == 0, output);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The last line is the summary; each line before it starts with a scene name and a colon.
        // Comparing the whole sequence catches a scene that is skipped, repeated or out of order.
        Assert.Equal(SolvedNames, lines[..^1].Select(l => l[..l.IndexOf(':', StringComparison.Ordinal)]));
        Assert.All(lines[..^1], l => Assert.Contains(": passed - won in ", l, StringComparison.Ordinal));
        Assert.Equal($"{SolvedNames.Length} passed, 0 failed", lines[^1]);

        (exitCode, output) = GameProcess.Run("--verify-stages", "Stage2", "NoSuchStage");
        // One unknown name fails the run as a whole, yet Stage2 is still replayed and counted as
        // passed.
        Assert.Equal(1, exitCode);
        Assert.Contains("NoSuchStage: FAILED - no stage of that name in the build", output, StringComparison.Ordinal);
        Assert.EndsWith("1 passed, 1 failed", output.TrimEnd(), StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_stage_hides_hint_markers_along_its_solution(string stage)
    {
        using var play = new StagePlay(stage);
        var markers = play.Help.SceneObject.Children;
        var solution = play.Engine.Resources.Load<StageSolution>(StageSolution.Folder + stage)!;
        // The points of all strokes in one list, in drawing order, so that an index into it tells
        // how far along the solution a place lies.
        var strokes = solution.strokes.SelectMany(s => s.points).ToList();
        Assert.True(markers.Count >= 5, $"{markers.Count} markers");
        Assert.False(play.Help.getHelpOn());
        foreach (var marker in markers)
        {
            Assert.False(marker.ActiveSelf, marker.Name);
            // A marker stays invisible until help is asked for, so it needs a tween that answers
            // to the controller's start trigger.
            Assert.Contains(marker.GetComponent<Animator>()!.tweens, t => t.trigger == HelpController.StartTrigger);
            Assert.NotNull(marker.GetChild(0).GetComponent<SpriteRenderer>()?.sprite);
            var at = new Vector2(marker.Transform.Position.X, marker.Transform.Position.Y);
            // The distance is to the nearest recorded point, not to the line between two points,
            // so a marker halfway across a wide gap can fail.
            Assert.True(strokes.Min(p => Vector2.Distance(p, at)) < 0.3f, $"the marker at {at} is off the solution");
        }

        // In child order along the strokes.
        var along = markers.Select(m => strokes.FindIndex(p => Vector2.Distance(p, new Vector2(m.Transform.Position.X, m.Transform.Position.Y)) < 0.3f)).ToList();
        // Each marker stands for the first point within 0.3 of it. Indices 4, 9, 9, 15 pass, as
        // equal neighbours are allowed, while 4, 15, 9 fail.
        Assert.Equal(along.Order(), along);
    }

    [Theory]
    [MemberData(nameof(CarNames))]
    public void Every_car_is_built_as_the_stage_expects_and_cruises_at_six_to_ten_metres_a_second(string car)
    {
        // The car must be chosen and saved before the stage loads, because the stage is already
        // built with it when the constructor returns.
        using var play = new StagePlay("Stage1", beforeLoad: game =>
        {
            game.Open("MenuScene");
            GlobalShop.shopData!.curCar = GlobalShop.FindCarConfig(car)!;
            GlobalShop.SaveShopData();
        });
        var root = play.Car;
        Assert.Equal(car, root.Name);
        Assert.NotNull(root.GetComponent<CarController>());
        Assert.NotNull(root.GetComponent<AudioSource>()?.clip);
        // The order counts as well as the names: the lines below reach the wheels and the body by
        // child index.
        Assert.Equal(["B_Wheel", "F_Wheel", "Body"], root.Children.Take(3).Select(c => c.Name));
        Assert.NotNull(root.GetChild(0).GetComponent<CircleCollider>());
        Assert.NotNull(root.GetChild(1).GetComponent<CircleCollider>());
        Assert.NotNull(root.GetChild(2).GetComponent<PolygonCollider>());
        // Children 2 and 3 both carry a picture of the car, and each needs its outline texture in
        // the material.
        foreach (var picture in new[] { root.GetChild(2), root.GetChild(3) })
        {
            var renderer = picture.GetComponent<SpriteRenderer>()!;
            Assert.StartsWith(car + "-", renderer.sprite!.Name, StringComparison.Ordinal);
            Assert.NotNull(renderer.Material.GetTexture(GlobalColors.OutlineTexture));
        }

        // Over the flat stretch before the gap.
        play.RunUntil(() => play.Body.Position.X > -9);
        // Bounds the run-up as well as the speed: a car that reaches the flat late would put the
        // recorded strokes out of step with it.
        Assert.True(play.Rating.time < 1.6f, $"{play.Rating.time} s to the flat");
        play.RunUntil(() => play.Body.Position.X > 0);
        Assert.InRange(play.Body.Velocity.X, 6, 10);
    }

    public static TheoryData<string> CarNames() => [.. Cars];
}
