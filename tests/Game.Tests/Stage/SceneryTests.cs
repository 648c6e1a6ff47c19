/*
 * Checks three stage effects by running stage 1 and reading the car, the camera or the background
 * at chosen moments. The speed test places a slower zone in the car's way and waits on the car's x
 * position. The shake test counts physics steps rather than frames, and the background test
 * compares positions after the camera has had time to move.
 */
using System.Numerics;
using Inkline.Elements;
using Inkline.Engine.Core;
using Inkline.Engine.Rendering;
using Inkline.Tests.Support;

namespace Inkline.Tests.Stage;

/// <summary>The speed cap, the camera shake and the far background, placed on stage 1's flat stretch.</summary>
public sealed class SceneryTests
{
    [Fact]
    public void A_car_slower_caps_each_axis_of_the_car_while_it_is_inside()
    {
        using var play = new StagePlay("Stage1");
        var slower = play.Engine.Resources.Load<ObjectTemplate>("Stage/Elements/CarSlower")!;
        play.Engine.Objects.Instantiate(slower, new Vector3(-3, 1.4f, 0), Quaternion.Identity);
        // The speed is sampled before the zone, at its centre and beyond it, so a car that was
        // merely slow all along would fail.
        play.RunUntil(() => play.Body.Position.X > -6.5f);
        Assert.True(play.Body.Velocity.X > 6);
        play.RunUntil(() => play.Body.Position.X > -3);
        // The extra 0.001 leaves room for float error above the cap of 5.
        Assert.InRange(play.Body.Velocity.X, 0, 5.001f);
        play.RunUntil(() => play.Body.Position.X > 1);
        Assert.True(play.Body.Velocity.X > 6, "the cap ends with the zone");
    }

    [Fact]
    public void A_shake_starts_at_its_amplitude_and_fades_out_over_250_physics_steps()
    {
        using var play = new StagePlay("Stage1");
        var follow = play.Engine.Objects.FindObjectOfType<FollowCamera>()!;
        var shake = play.Engine.Objects.FindObjectOfType<CameraEffects>()!;
        shake.SetTimer(0.5f);
        var steps = play.Engine.Time.PhysicsStepCount;
        // Waits for at least one physics step, so that the shake has been applied before the gain
        // is read.
        play.RunUntil(() => play.Engine.Time.PhysicsStepCount > steps);
        Assert.InRange(follow.amplitudeGain, 0.49f, 0.5f);
        play.RunUntil(() => shake.time <= 0);
        Assert.InRange(play.Engine.Time.PhysicsStepCount - steps, 249, 251);
        // Spread evenly, 0.5 over 250 steps is 0.002 a step, so the upper bound leaves room for
        // about one step.
        Assert.InRange(follow.amplitudeGain, 0, 0.0021f);
    }

    [Fact]
    public void The_far_background_follows_the_camera_at_a_fraction_of_its_movement()
    {
        using var play = new StagePlay("Stage1");
        play.Step(120);
        var far = play.Engine.Objects.FindObjectOfType<FarBackground>()!;
        var camera = Camera.Main(play.Engine)!.Transform.Position;
        // The camera's position is divided by scale on both axes, so at a scale of 10 a camera at
        // x 20 puts the background at x 2.
        Assert.Equal(new Vector3(camera.X / far.scale, camera.Y / far.scale, 0), far.Transform.Position);
        Assert.Same(Camera.Main(play.Engine)!.SceneObject, far.target);
    }
}
