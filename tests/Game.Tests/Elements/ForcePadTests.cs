/*
 * Drives the car over pads and rotators and compares its velocity, heading and camera framing just
 * before and just after each one acts. An element switching itself off is the sign that the car
 * has taken it, so most runs wait for ActiveSelf to turn false. Other tests spawn a pad from its
 * template at x = 30 and read what it has worked out after one step. The last test holds a pad
 * under a wheel and expects no reaction.
 */
using System.Numerics;
using Inkline.Elements;
using Inkline.Engine.Audio;
using Inkline.Engine.Core;
using Inkline.Engine.Physics;
using Inkline.Engine.Rendering;
using Inkline.Engine.Rendering.Particles;
using Inkline.Tests.Support;

namespace Inkline.Tests.Elements;

/// <summary>Jump pads, speed boost pads and car rotators on the stages that introduce them.</summary>
public sealed class ForcePadTests
{
    [Fact]
    public void A_jump_pad_launches_the_car_at_a_third_of_its_speed_and_releases_its_zone_until_the_next_loss()
    {
        using var play = new StagePlay("Stage4");
        var pad = play.Engine.Objects.FindWithTag("JumpPadTag")!;
        var jump = pad.GetComponent<JumpPadTrigger>()!;
        var zone = play.Engine.Objects.FindIncludingInactive("AirZone")!;
        Assert.False(zone.ActiveSelf);
        // This is the speed that carries a body up by the height difference against gravity, v =
        // √(2gh).
        Assert.Equal(MathF.Sqrt(2 * 9.81f * MathF.Abs(jump.jumpHeigth - pad.Transform.Position.Y)), jump.force, 3);

        var before = play.Body.Velocity;
        for (var frame = 0; pad.ActiveSelf && frame < 600; frame++)
        {
            // Taken before each step, so after the loop it holds the velocity from just before the
            // step that took the pad. The limit of 600 frames keeps a missed pad from looping
            // forever.
            before = play.Body.Velocity;
            play.Step();
        }

        Assert.False(pad.ActiveSelf, "the car never took the jump pad");

        // The forward speed is cut to a third and compared to one decimal, while the upward speed
        // is replaced by force outright and must match exactly.
        Assert.Equal(before.X / 3, play.Body.Velocity.X, 1);
        Assert.Equal(jump.force, play.Body.Velocity.Y);
        Assert.True(zone.ActiveSelf);
        var spring = play.Engine.Objects.Find("JumpBurstEffect")?.GetComponent<AudioSource>();
        Assert.True(spring is { IsPlaying: true }, "no jump sound");
        Assert.Same(play.Engine.Resources.Load<AudioClip>("Audio/Jump"), spring.clip);

        // Without a line the car falls into the pit: the loss arms the pad and holds its zone back again.
        play.RunUntil(() => play.Controller.trial == 2, what: "the attempt was never lost");
        Assert.True(pad.ActiveSelf);
        Assert.False(zone.ActiveSelf);
    }

    /// <summary>
    /// For 0.4 and 2.4 the difference is 2, so √(2 × 9.81 × 2) = √39.24 = 6.264184. The swapped row
    /// gives the same because the difference is taken as an absolute value, and equal heights give
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f, 0f)]
    [InlineData(0.4f, 2.4f, 6.264184f)]
    [InlineData(2.4f, 0.4f, 6.264184f)]
    public void A_jump_pad_works_out_its_launch_speed_from_the_height_difference_either_way(float padY, float jumpHeigth, float expected)
    {
        using var play = new StagePlay("Stage4");
        var template = play.Engine.Resources.Load<ObjectTemplate>("Stage/Elements/JumpPad")!;
        var pad = play.Engine.Objects.Instantiate(template, new Vector3(30, padY, 0), Quaternion.Identity);
        // The height is set before the first step, so the force read after that step is worked out
        // from it and not from the template's value.
        pad.GetComponent<JumpPadTrigger>()!.jumpHeigth = jumpHeigth;
        play.Step();
        Assert.Equal(expected, pad.GetComponent<JumpPadTrigger>()!.force, 4);
    }

    [Fact]
    public void A_boost_pad_pushes_the_car_along_its_heading_for_one_step_and_says_so()
    {
        using var play = new StagePlay("Stage5");
        var pad = play.Engine.Objects.FindWithTag("SpeedBoostTag")!;
        var boost = pad.GetComponent<SpeedBoostPadTrigger>()!;
        Assert.Equal(100, boost.boostForce);
        play.RunUntil(() => !pad.ActiveSelf, what: "the car never took the boost pad");
        // The pad goes off one step before its push shows in the velocity, so this reading is
        // still the speed without the boost.
        var before = play.Body.Velocity;
        play.Step();

        // 1000 × 100 N for one 0.02 s step on the 150 kg car; the drive adds next to nothing at this speed.
        var expected = 1000 * boost.boostForce * play.Engine.Time.FixedDeltaTime / 150;
        // The expected gain is 1000 × 100 × 0.02 / 150 = 13.33.
        Assert.Equal(before.X + expected, play.Body.Velocity.X, 0.05f);
        Assert.Equal(before.Y, play.Body.Velocity.Y, 0.01f);
        Assert.Single(play.Log.Lines, "Car speed + 100");
    }

    /// <summary>
    /// Turns of 180 and -180 leave the pad facing the same way, yet just the positive one flips the
    /// stream, so the sign of the turn matters.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(180f, true)]
    [InlineData(-180f, false)]
    public void A_boost_pad_turned_half_around_one_way_flips_its_stream(float turn, bool flipped)
    {
        using var play = new StagePlay("Stage5");
        var template = play.Engine.Resources.Load<ObjectTemplate>("Stage/Elements/SpeedBoostPad")!;
        var pad = play.Engine.Objects.Instantiate(template, new Vector3(30, 0.25f, 0), Euler.ToQuaternion(0, turn, 0));
        play.Step();
        Assert.Equal(flipped ? new Vector3(0, 180, 0) : Vector3.Zero, pad.GetChild(0).GetComponent<ParticleSystemRenderer>()!.flip);
    }

    [Fact]
    public void Two_rotators_in_a_row_turn_the_car_left_then_right_standing_level_with_the_camera_framing_ahead()
    {
        using var play = StagePlay.WithSolution("Stage6");
        var camera = play.Engine.Objects.FindObjectOfType<FollowCamera>()!;
        var first = play.Engine.Objects.Find("RotatorRight")!;
        var second = play.Engine.Objects.Find("RotatorLeft")!;
        // The zone starts inactive, and Find is used here for active objects, hence the lookup
        // that includes inactive ones.
        var firstZone = play.Engine.Objects.FindIncludingInactive("ZoneBack")!;
        Assert.False(firstZone.ActiveSelf);

        play.RunUntil(() => !first.ActiveSelf, what: "the car never took the first rotator");
        Assert.Equal(new Vector3(0, 180, 0), play.Car.Transform.EulerAngles);
        // The framing follows the heading: 0.8 puts the car on the right of the screen when it
        // faces left, and 0.2 puts it on the left when it faces right.
        Assert.Equal(0.8f, camera.screenX);
        Assert.True(firstZone.ActiveSelf);

        // The second one waits on the upper shelf, which the car reaches up a slope.
        play.RunUntil(() => !second.ActiveSelf, what: "the car never took the second rotator");
        // Exactly zero on all axes shows that the rotator also takes out the tilt the slope gave
        // the car.
        Assert.Equal(Vector3.Zero, play.Car.Transform.EulerAngles);
        Assert.Equal(0.2f, camera.screenX);
        play.RunUntil(() => play.Controller.stageWon);
    }

    [Fact]
    public void A_wheel_alone_does_not_take_a_pad()
    {
        using var play = new StagePlay("Stage4");
        var pad = play.Engine.Objects.FindWithTag("JumpPadTag")!;
        var wheel = play.Car.FindChild("F_Wheel")!;

        // A thin pad just ahead of the front wheel's lowest point, below the body.
        pad.Transform.Position = wheel.Transform.Position + new Vector3(0.15f, -0.18f, 0);
        pad.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1);
        var box = pad.GetComponent<BoxCollider>()!;
        var touched = false;
        for (var frame = 0; frame < 3; frame++)
        {
            play.Step();
            var bottom = wheel.Transform.Position - new Vector3(0, 0.2f, 0);
            // The wheel's lowest point, 0.2 below its centre, must have been inside the pad in at
            // least one frame; otherwise a pad that is still active would prove nothing.
            touched |= box.OverlapPoint(new Vector2(bottom.X, bottom.Y));
        }

        Assert.True(touched, "the wheel never reached the pad");
        Assert.True(pad.ActiveSelf);
    }
}
