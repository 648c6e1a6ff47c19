/*
 * Runs the tutorial scene frame by frame with a scripted pointer and checks how its stops freeze
 * time, show their texts and let go again. A stop stores the time scale it found, sets the scale
 * to zero and puts the stored value back on a tap, so the tests compare both numbers at each step.
 * The helpers wait for a stop to become active and then send a tap, and the stops have to be
 * visited in the order the car meets them. One test replaces the pointer with a recorded solution,
 * and another checks the texts without driving at all.
 */
using System.Numerics;
using Inkline.Elements;
using Inkline.Engine.Input;
using Inkline.Engine.Ui;
using Inkline.Stage;
using Inkline.Stage.Replay;
using Inkline.State;
using Inkline.Tests.Support;

namespace Inkline.Tests.Stage;

/// <summary>The tutorial scene and its stops, on the real content.</summary>
public sealed class TutorialTests
{
    /// <summary>The first dot of the bridge guide, inside the first drawing area.</summary>
    private static readonly Vector2 BridgeStart = new(5, 0);

    [Fact]
    public void A_stop_freezes_the_game_shows_its_texts_and_a_tap_brings_back_the_speed_it_found()
    {
        // The tap point lies away from the first drawing area, so a tap here can resume the game
        // without starting a line there.
        var pointer = new TestPointer { Position = new Vector2(-6, 5) };
        using var play = new StagePlay("TutorialScene", pointer);
        var prompt = play.Engine.Objects.Find("CanvasPrefab")!.GetComponent<StageCanvasController>()!.clickToContinue!;
        var stops = play.Engine.Objects.FindObjectsOfType<MegaStopTrigger>();
        // The tests pick stops by position in this array, so its order has to match the route:
        // index 0 is the welcome stop, index 1 the bridge stop.
        Assert.Equal(["WelcomeStop", "BridgeStop", "RampStop", "FinishStop"], stops.Select(s => s.Name));
        Assert.All(stops, stop => Assert.All(stop.SceneObject.Children, child => Assert.False(child.ActiveSelf)));
        Assert.False(prompt.ActiveSelf);

        var welcome = RunUntilStopped(play, stops[0]);
        Assert.Equal((0f, 1f), (play.Engine.Time.Scale, welcome.timescaleBeforeStop));
        Assert.True(prompt.ActiveSelf);
        var text = welcome.SceneObject.GetChild(0).GetComponent<TextLabel>()!;
        Assert.True(text.SceneObject.ActiveInHierarchy);
        Assert.Equal(BallsControllerUwU.language!.getString("tutorialText1"), text.text);
        // Position and rating time are taken while the scale is zero; 60 further frames must
        // change neither, so waiting at a stop costs the player no time.
        var (at, time) = (play.Body.Position, play.Rating.time);
        play.Step(60);
        Assert.Equal((at, time), (play.Body.Position, play.Rating.time));

        Tap(play, pointer, new Vector2(-6, 5));
        Assert.Equal(1, play.Engine.Time.Scale);
        Assert.False(welcome.tutorialActive);
        Assert.False(prompt.ActiveSelf);
        Assert.False(text.SceneObject.ActiveInHierarchy);

        // A tap while the game runs is nobody's business.
        Tap(play, pointer, new Vector2(-6, 5));
        Assert.Equal(1, play.Engine.Time.Scale);

        // The bridge stop stands inside the first slowdown zone: the tap goes back to slow motion and, over
        // the drawing area, starts the line.
        var bridge = RunUntilStopped(play, stops[1]);
        // The stored value is the slow-motion scale and not 1, which shows that the stop remembers
        // the speed it interrupted instead of assuming normal speed.
        Assert.Equal((0f, StageController.SlowMotionScale), (play.Engine.Time.Scale, bridge.timescaleBeforeStop));
        Assert.Equal(0, play.Tracks);

        // One prompt: the stop's own hand on the first dot, not the tap prompt beside it.
        Assert.True(bridge.SceneObject.FindChild(MegaStopTrigger.OwnPromptName)!.ActiveInHierarchy);
        Assert.False(prompt.ActiveSelf);
        // One press has to do two jobs here: end the stop and begin a track whose first point is
        // exactly the pressed position.
        Tap(play, pointer, BridgeStart);
        Assert.Equal(StageController.SlowMotionScale, play.Engine.Time.Scale);
        Assert.Equal(1, play.Tracks);
        Assert.Equal(BridgeStart, play.Drawing.trackPositions[0]);
    }

    [Fact]
    public void A_retry_while_the_car_waits_at_a_stop_ends_the_stop_at_normal_speed()
    {
        var pointer = new TestPointer { Position = new Vector2(-6, 5) };
        using var play = new StagePlay("TutorialScene", pointer);
        var stops = play.Engine.Objects.FindObjectsOfType<MegaStopTrigger>();
        // The welcome stop has to be tapped away first, because the car cannot reach the bridge
        // while time is frozen.
        RunUntilStopped(play, stops[0]);
        Tap(play, pointer, new Vector2(-6, 5));
        var bridge = RunUntilStopped(play, stops[1]);

        // The bridge stop holds the slow-motion scale at this moment. A retry that restored it
        // like a tap would start the new attempt slowed down, so the scale must end at 1.
        play.Press(Key.R);
        play.Step(2);

        Assert.False(bridge.tutorialActive);
        Assert.All(bridge.SceneObject.Children, child => Assert.False(child.ActiveSelf));
        Assert.False(play.Engine.Objects.Find("CanvasPrefab")!.GetComponent<StageCanvasController>()!.clickToContinue!.ActiveSelf);
        Assert.Equal(1, play.Engine.Time.Scale);
        // A late tap must not bring back the slow-motion scale stored by the stop that the retry
        // ended.
        Tap(play, pointer, new Vector2(-6, 5));
        Assert.Equal(1, play.Engine.Time.Scale);

        // The next pass stops the car again.
        RunUntilStopped(play, stops[0]);
    }

    [Fact]
    public void The_recorded_solution_taps_through_every_stop_and_draws_both_lines()
    {
        SolutionPointer? solution = null;
        // The solution is loaded through the game's own resources, so the pointer can only be
        // built once the game exists; setting it before the scene loads lets it control input from
        // the first frame.
        using var play = new StagePlay("TutorialScene", beforeLoad: game =>
            game.Engine.Input.Source = solution = new SolutionPointer(game.Engine.Resources.Load<StageSolution>("Solutions/TutorialScene")!));
        play.RunUntil(() => play.Controller.stageWon, maxSeconds: 120, what: "the solution did not win the tutorial");

        // Four stops tapped, two lines drawn, and still the first attempt: a solution that needed
        // a retry would show a trial above 1.
        Assert.Equal((4, 2, 1), (solution!.Stops, play.Tracks, play.Controller.trial));
        // The tutorial has no place among the numbered stages, so its index is -1.
        Assert.Equal(-1, play.Controller.stageIndex);
    }

    [Fact]
    public void Every_instruction_is_translated_in_both_languages()
    {
        using var play = new StagePlay("TutorialScene");
        // Label objects are named after their translation keys, so the child names double as the
        // list of keys to look up; children without a label, such as hand prompts, are filtered
        // out.
        var keys = play.Engine.Objects.FindObjectsOfType<MegaStopTrigger>()
            .SelectMany(stop => stop.SceneObject.Children)
            .Where(child => child.GetComponent<TextLabel>() != null)
            .Select(child => child.Name)
            .ToList();
        Assert.Equal(["tutorialText1", "tutorialText2", "tutorialText3", "tutorialText4"], keys);

        // The result panel says what comes next in place of stars and time, which the tutorial has none of.
        Assert.NotNull(play.Controller.ResultPanel!.FindChild("Card/tutorialCompleteText"));
        keys.Add("tutorialCompleteText");
        foreach (var language in new[] { "English", "Polish" })
        {
            // A separate table is built for each language, so the check does not depend on the
            // language the running game has selected.
            var table = new Language(Language.ResourceName, language);
            Assert.All(keys, key => Assert.NotEmpty(table.getString(key)));
        }
    }

    private static MegaStopTrigger RunUntilStopped(StagePlay play, MegaStopTrigger stop)
    {
        play.RunUntil(() => stop.tutorialActive, what: $"the car never stopped at {stop.Name}");
        return stop;
    }

    /// <summary>Presses for one frame and releases on the next.</summary>
    private static void Tap(StagePlay play, TestPointer pointer, Vector2 at)
    {
        // The press needs a frame of its own before the release, or the game would not see the
        // button held down in any frame.
        pointer.Press(at);
        play.Step();
        pointer.Release();
        play.Step();
    }
}
