/*
 * Checks how TeleportTrigger colours portals and what it does to a car passing through. The colour
 * tests compare entrance and exit sprites, and call ExitColor directly for the limits. The passage
 * tests use Enter, which places the car just short of a portal with a chosen velocity and runs
 * until it appears at the exit, so position, velocity, heading and camera can be compared with
 * exact values.
 */
using System.Numerics;
using Inkline.Elements;
using Inkline.Engine.Core;
using Inkline.Engine.Rendering;
using Inkline.Engine.Rendering.Particles;
using Inkline.State;
using Inkline.Tests.Support;
using Color = Inkline.Engine.Core.Color;

namespace Inkline.Tests.Elements;

/// <summary>Teleport portals on the stages that hold them.</summary>
public sealed class PortalTests
{
    [Fact]
    public void Three_portals_and_two_colours_take_the_first_second_and_first_with_darker_exits()
    {
        using var play = new StagePlay("Stage10");
        var portals = play.Engine.Objects.FindAllWithTag("PortalTag");
        Assert.Equal(3, portals.Count);
        var colors = portals[0].GetComponent<TeleportTrigger>()!.colors;
        Assert.Equal(2, colors.Count);
        // The colours are dealt out in turn and start over when they run out, so the third portal
        // gets the first colour again.
        Assert.Equal([colors[0], colors[1], colors[0]], portals.Select(p => p.GetComponent<SpriteRenderer>()!.color));
        foreach (var portal in portals)
        {
            var entrance = portal.GetComponent<SpriteRenderer>()!.color;
            var (h, s, v) = Color.ToHsv(entrance);
            Assert.Equal(Color.FromHsv(h, s, v - 0.5f), portal.GetChild(0).GetComponent<SpriteRenderer>()!.color);
        }
    }

    /// <summary>
    /// The value of an HSV colour is its largest channel. #A08BEA has 234/255 = 0.918, so its exit
    /// has 0.418; #402030 has 64/255 = 0.251, which is below 0.5 and ends at black.
    /// </summary>
    [Theory]
    [InlineData("#A08BEA")]
    [InlineData("#402030")]
    public void An_exit_is_half_a_value_darker_and_opaque_and_black_below_half(string entrance)
    {
        // The entrance is made half transparent so that an alpha of 1 on the exit cannot simply
        // have been carried over.
        var colour = Color.FromHex(entrance).WithAlpha(0.5f);
        var exit = TeleportTrigger.ExitColor(colour);
        var (h, s, v) = Color.ToHsv(colour);
        Assert.Equal(1, exit.A);
        if (v < 0.5f)
        {
            Assert.Equal(Color.Black, exit);
        }
        else
        {
            var (eh, es, ev) = Color.ToHsv(exit);
            Assert.Equal(h, eh, 3);
            Assert.Equal(s, es, 3);
            Assert.Equal(v - 0.5f, ev, 3);
        }
    }

    [Fact]
    public void A_portal_with_turn_sends_the_car_out_the_other_way_and_back_again_on_the_next_pass()
    {
        using var play = new StagePlay("Stage10");
        var portal = play.Engine.Objects.Find("PortalTurn")!;
        var teleport = portal.GetComponent<TeleportTrigger>()!;
        var camera = play.Engine.Objects.FindObjectOfType<FollowCamera>()!;

        Enter(play, portal, new Vector2(4, -1));
        Assert.Equal(teleport.exit.X, play.Body.Position.X);
        Assert.Equal(new Vector3(0, 180, 0), play.Car.Transform.EulerAngles);
        // The turn mirrors the horizontal speed, 4 to -4, and leaves the vertical speed alone.
        Assert.Equal(-4, play.Body.Velocity.X, 3);
        Assert.Equal(-1, play.Body.Velocity.Y, 3);
        Assert.Equal(0.8f, camera.screenX);

        // Out of the exit, then back in front of the entrance.
        play.Step(10);
        // The car comes in at +4 again although it now faces left. It must still leave at -4, so
        // the turn reverses whatever speed it is given, while the heading goes back to 0.
        Enter(play, portal, new Vector2(4, -1));
        Assert.Equal(Vector3.Zero, play.Car.Transform.EulerAngles);
        Assert.Equal(-4, play.Body.Velocity.X, 3);
        Assert.Equal(0.2f, camera.screenX);
    }

    [Fact]
    public void A_portal_without_turn_keeps_the_cars_height_above_the_portal_its_speed_and_its_facing_and_bursts_in_its_secondary_colour()
    {
        using var play = new StagePlay("Stage10");
        var portal = play.Engine.Objects.Find("PortalOn")!;
        var teleport = portal.GetComponent<TeleportTrigger>()!;
        Enter(play, portal, new Vector2(5, 0), above: 0.3f);

        Assert.Equal(teleport.exit.X, play.Body.Position.X);
        // The height above the portal's centre, 0.3, is carried over to the exit, so the car does
        // not come out at the exit's centre.
        Assert.Equal(teleport.exit.Y + 0.3f, play.Body.Position.Y, 3);
        Assert.Equal(new Vector2(5, 0), play.Body.Velocity);
        Assert.Equal(0, play.Car.Transform.EulerAngles.Y);

        var secondary = GlobalShop.getCurMaterial()!.GetColor("SecondaryColor");
        // The particle colour is expected in steps of 1/255 and fully opaque, so the material's
        // colour is rounded the same way before the exact comparison.
        var expected = new Color(Byte(secondary.R), Byte(secondary.G), Byte(secondary.B), 1);
        foreach (var effect in new[] { teleport.PortalInputParticleSystem!, teleport.PortalOutputParticleSystem! })
        {
            Assert.True(effect.ActiveSelf);
            var particles = effect.GetComponent<ParticleSystem>()!;
            Assert.True(particles.IsEmitting);
            Assert.Equal(expected, particles.startColor);
        }

        Assert.Equal(teleport.exit, teleport.PortalOutputParticleSystem!.Transform.Position);
    }

    /// <summary>
    /// Puts the car in the air just short of the portal, at the given height above its centre,
    /// so that the next step moves its body in at the given velocity, and runs until it comes out.
    /// </summary>
    private static void Enter(StagePlay play, SceneObject portal, Vector2 velocity, float above = 0)
    {
        var at = portal.Transform.Position;
        var gravityStep = play.Engine.Physics.Gravity * play.Engine.Time.FixedDeltaTime;
        play.Body.Position = new Vector2(at.X - 1.45f, at.Y + above);
        play.Body.AngularVelocity = 0;
        // The next step adds gravity to the velocity, so that amount is taken off first. For (4,
        // -1), with gravity 9.81 and a step of 0.02, the body is given about (4, -0.804) and
        // enters at (4, -1).
        play.Body.Velocity = velocity - gravityStep;
        var exit = portal.GetComponent<TeleportTrigger>()!.exit;
        // Arrival is judged by X alone, because the height depends on how the car went in. The
        // short limit keeps a car that missed the portal from going on to something else.
        play.RunUntil(() => MathF.Abs(play.Body.Position.X - exit.X) < 0.01f, maxSeconds: 0.2f, what: "the car never went through the portal");
    }

    /// <summary>
    /// Rounds a channel to the nearest of 256 levels: 0.3 × 255 = 76.5 goes to the even 76, giving
    /// 0.298.
    /// </summary>
    private static float Byte(float channel) => MathF.Round(channel * 255) / 255;
}
