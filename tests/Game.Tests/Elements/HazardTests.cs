/*
 * Follows moving hazards through their whole cycle: waiting or moving, stopped by a drawn line,
 * restarted by an activator or reset by a loss. The flag enableMovingTemp tells whether a
 * StageLoseController is moving, and the tests wait on it or on the car's position before they
 * compare places. Recorded solutions supply the lines that stop a hazard; runs without a solution,
 * or with its first stroke alone, leave the hazard free.
 */
using System.Numerics;
using Inkline.Elements;
using Inkline.Engine.Audio;
using Inkline.Stage.Replay;
using Inkline.Tests.Support;

namespace Inkline.Tests.Elements;

/// <summary>Moving hazards and their activators on the stages that hold them.</summary>
public sealed class HazardTests
{
    [Fact]
    public void A_hazard_stopped_by_a_drawn_line_stays_stopped_after_the_line_is_gone_until_the_next_loss()
    {
        using var play = StagePlay.WithSolution("Stage8");
        var saw = play.Engine.Objects.FindObjectOfType<StageLoseController>()!;
        Assert.True(saw.enableMovingTemp);
        play.RunUntil(() => !saw.enableMovingTemp, what: "no line ever stopped the saw");

        var stoppedAt = saw.Transform.Position;
        Assert.Single(play.Log.Lines, "IMPOSTER: Track");
        Assert.True(stoppedAt.Y > 1.5f, $"the saw stopped at {stoppedAt}, in the car's way");
        // With the lines gone, a saw that merely rested against them would start moving during the
        // 120 frames that follow.
        foreach (var line in play.Engine.Objects.FindAllWithTag("Track"))
        {
            play.Engine.Objects.Destroy(line);
        }

        play.Step(120);
        Assert.Equal(stoppedAt, saw.Transform.Position);

        // A loss puts it back where it started, moving again.
        play.Controller.retryStage();
        // The reset covers the place, the direction and the elapsed time; a leftover timeElapsed
        // would make the saw jump ahead on its next move.
        Assert.Equal(saw.startPoz, saw.Transform.Position);
        Assert.True(saw.enableMovingTemp);
        Assert.False(saw.direction);
        Assert.Equal(0, saw.timeElapsed);
        play.Step(10);
        Assert.NotEqual(saw.startPoz, saw.Transform.Position);
    }

    [Fact]
    public void A_looping_hazard_travels_its_trip_in_game_time_and_back()
    {
        using var play = new StagePlay("Stage8");
        var saw = play.Engine.Objects.FindObjectOfType<StageLoseController>()!;
        Assert.Equal(saw.startPoz + saw.moveVector, saw.destination);
        // Sampled at each half of lerpDuration: halfway out, at the destination, halfway back with
        // direction now true, and at the start again after two full durations. The tolerance of
        // 0.2 allows for a frame more or less.
        play.Game.Host.RunSeconds(saw.lerpDuration / 2);
        Assert.Equal(saw.startPoz.Y + (saw.moveVector.Y / 2), saw.Transform.Position.Y, 0.2f);
        play.Game.Host.RunSeconds(saw.lerpDuration / 2);
        Assert.Equal(saw.destination.Y, saw.Transform.Position.Y, 0.2f);
        play.Game.Host.RunSeconds(saw.lerpDuration / 2);
        Assert.True(saw.direction);
        Assert.Equal(saw.startPoz.Y + (saw.moveVector.Y / 2), saw.Transform.Position.Y, 0.2f);
        play.Game.Host.RunSeconds(saw.lerpDuration / 2);
        Assert.Equal(saw.startPoz.Y, saw.Transform.Position.Y, 0.2f);
        Assert.Equal(0, saw.Transform.Position.Z);

        // A pause freezes it.
        play.Engine.Time.Scale = 0;
        // The reference position is read one step into the pause, so just movement after that step
        // counts against the freeze.
        play.Step();
        var at = saw.Transform.Position;
        play.Step(30);
        Assert.Equal(at, saw.Transform.Position);
    }

    [Fact]
    public void A_hit_destroys_the_car_and_the_attempt_is_lost_a_second_later_through_the_boundary()
    {
        // The bridge alone: the saw comes down on the car.
        using var play = new StagePlay("Stage8", beforeLoad: game =>
        {
            var solution = game.Engine.Resources.Load<StageSolution>(StageSolution.Folder + "Stage8")!;
            game.Engine.Input.Source = new SolutionPointer(new StageSolution { strokes = [solution.strokes[0]] });
        });
        var crash = play.Engine.Objects.Find("StageLose")!.GetComponent<AudioSource>()!;
        // The count is taken before the crash, so the check below asks for exactly one new pulse.
        var pulses = play.Engine.Vibration.PulseCount;
        play.RunUntil(() => !play.Car.ActiveSelf, what: "the saw never hit the car");

        var hit = play.Frame;
        Assert.True(crash.IsPlaying);
        Assert.Equal(pulses + 1, play.Engine.Vibration.PulseCount);
        Assert.InRange(play.Engine.Objects.FindObjectOfType<CameraEffects>()!.time, 0.45f, 0.5f);
        Assert.NotNull(play.Engine.Objects.Find("CarExplosionEffect"));
        Assert.True(play.Controller.loseEventInProgress);

        play.RunUntil(() => play.Controller.trial == 2);
        // The loss is in progress from the hit, but the next attempt starts about 60 frames later,
        // which is one second, give or take a frame.
        Assert.InRange(play.Frame - hit, 59, 61);
        Assert.True(play.Car.ActiveSelf);
    }

    [Fact]
    public void An_activator_starts_its_waiting_hazard_and_says_so_once_for_each_car_part()
    {
        using var play = new StagePlay("Stage9");
        var block = play.Engine.Objects.Find("Block")!.GetComponent<StageLoseController>()!;
        var activator = play.Engine.Objects.FindObjectOfType<StageLoseActivator>()!;
        Assert.Same(block, Assert.Single(activator.stageLose));

        // Three units short of the activator the block must still be at its start, which rules out
        // a hazard that moves by itself.
        play.RunUntil(() => play.Body.Position.X > activator.Transform.Position.X - 3);
        Assert.False(block.enableMovingTemp);
        Assert.Equal(block.startPoz, block.Transform.Position);

        play.RunUntil(() => play.Body.Position.X > activator.Transform.Position.X + 2);
        // The count is made with the body 2 units past the activator, so that each of the three
        // car parts has crossed it and logged its own line.
        Assert.Equal(3, play.Log.Lines.Count(l => l == "ACTIVATING stage lose"));
        Assert.True(block.enableMovingTemp);
        Assert.True(block.Transform.Position.X < block.startPoz.X);
    }

    [Fact]
    public void An_activator_sets_a_hazard_stopped_by_a_line_moving_again_from_where_it_stands()
    {
        using var play = StagePlay.WithSolution("Stage10");
        var saw = play.Engine.Objects.Find("Saw")!.GetComponent<StageLoseController>()!;
        // The two waits must stay in this order: the saw starts out not moving, so waiting for the
        // stop first would return at once.
        play.RunUntil(() => saw.enableMovingTemp, what: "the activator never started the saw");
        play.RunUntil(() => !saw.enableMovingTemp, what: "no line ever stopped the saw");
        var stoppedAt = saw.Transform.Position;

        // The car again over the activator.
        var activator = play.Engine.Objects.FindObjectOfType<StageLoseActivator>()!.Transform.Position;
        // From 1.5 units short at a speed of 6, the body reaches the activator in about a quarter
        // of a second, well inside the one-second limit below.
        play.Body.Position = new Vector2(activator.X - 1.5f, activator.Y + 0.4f);
        play.Body.Velocity = new Vector2(6, 0);
        play.RunUntil(() => saw.enableMovingTemp, maxSeconds: 1, what: "the activator did not start the saw again");
        play.Step(5);
        // Lower than where it stopped and at the same X: the saw goes on down from there.
        Assert.True(saw.Transform.Position.Y < stoppedAt.Y);
        Assert.Equal(stoppedAt.X, saw.Transform.Position.X);
    }
}
