using System.Numerics;
using Inkline.Engine.Input;
using Inkline.Stage.Replay;
using Inkline.Tests.Support;
using Inkline.Tools;
using Inkline.Tools.Recording;

namespace Inkline.Tests.Tools;

/// <summary>Recording a solution by playing, headless: what the recorder keeps of a played stage.</summary>
public sealed class SolutionRecorderTests
{
    /// <summary>Replayed through the recorder, a shipped solution comes back as it was: anchors, frames and points.</summary>
    [Theory]
    [InlineData("TutorialScene")]
    [InlineData("Stage10")]
    public void A_replayed_solution_is_recorded_as_it_was_written(string stage)
    {
        StageSolution? recorded = null;
        StageSolution? original = null;
        using var play = new StagePlay(stage, beforeLoad: game =>
        {
            original = game.Engine.Resources.Load<StageSolution>(StageSolution.Folder + stage)!;
            game.Engine.Input.Source = new SolutionRecorder(game.Engine, new SolutionPointer(original), (_, solution) => recorded = solution);
        });

        play.RunUntil(() => recorded != null, 600, "the recorder handed nothing over");

        Assert.Equal(SolutionFile.Format(original!), SolutionFile.Format(recorded!));
    }

    [Fact]
    public void Each_win_hands_over_only_its_own_attempts_strokes_drawn_in_slow_motion()
    {
        var pointer = new TestPointer();
        var won = new List<(string Stage, StageSolution Solution)>();
        StageSolution? shipped = null;
        using var play = new StagePlay("Stage1", beforeLoad: game =>
        {
            shipped = game.Engine.Resources.Load<StageSolution>(StageSolution.Folder + "Stage1")!;
            game.Engine.Input.Source = new SolutionRecorder(game.Engine, pointer, (stage, solution) => won.Add((stage, solution)));
        });
        var bridge = shipped!.strokes[0];

        // A stub of a line that holds nothing: the car falls into the gap and the attempt is lost.
        play.RunUntilSlowMotion();
        Draw(play, pointer, 5, bridge.points.Take(6));
        play.RunUntil(() => play.Controller.trial == 2, what: "the first attempt was not lost");

        // At full speed a press draws nothing, so it is no stroke.
        Draw(play, pointer, 0, bridge.points.Take(3));
        play.RunUntilSlowMotion();
        Draw(play, pointer, bridge.frame, bridge.points);
        play.RunUntil(() => won.Count > 0, what: "the recorder handed nothing over at the win");
        play.Step(120);

        // Started again after the win, the stage is recorded again: a later press this time.
        play.Press(Key.R);
        play.RunUntilSlowMotion();
        Draw(play, pointer, bridge.frame + 5, bridge.points);
        play.RunUntil(() => won.Count > 1, what: "the win after the retry was not handed over");

        Assert.Equal(["Stage1", "Stage1"], won.Select(w => w.Stage));
        foreach (var (solution, frame) in won.Select(w => w.Solution).Zip([bridge.frame, bridge.frame + 5]))
        {
            var stroke = Assert.Single(solution.strokes);
            Assert.Equal((1, 0, frame), (stroke.entry, stroke.stop, stroke.frame));
            Assert.Equal(bridge.points, stroke.points);
        }
    }

    /// <summary>Waits <paramref name="frames"/> frames after the last one, then draws one point a frame and releases.</summary>
    private static void Draw(StagePlay play, TestPointer pointer, int frames, IEnumerable<Vector2> points)
    {
        play.Step(frames);
        foreach (var point in points)
        {
            pointer.Press(point);
            play.Step();
        }

        pointer.Release();
        play.Step();
    }
}
