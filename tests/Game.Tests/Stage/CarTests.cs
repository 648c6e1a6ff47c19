/*
 * Runs real stages to a chosen moment, then compares the AudioSource on the car with the
 * controller's relPitch, and the spawn particles with the equipped material. relPitch is the pitch
 * before slow motion: the sound plays it unchanged at normal speed and divided by 1.5 in slow
 * motion.
 */
using Inkline.Engine.Audio;
using Inkline.Engine.Rendering.Particles;
using Inkline.Stage;
using Inkline.State;
using Inkline.Tests.Support;

namespace Inkline.Tests.Stage;

/// <summary>The car's engine sound and spawn effect on the real content.</summary>
public sealed class CarTests
{
    [Fact]
    public void The_engine_pitch_follows_the_speed_and_drops_to_two_thirds_in_slow_motion()
    {
        using var play = new StagePlay("Stage1");
        var car = play.Car.GetComponent<CarController>()!;
        var sound = play.Car.GetComponent<AudioSource>()!;
        Assert.True(sound.IsPlaying);
        play.RunUntil(() => play.Body.Position.X > -5);
        // Two decimals are enough here, as the pitch follows the speed and need not sit exactly on
        // its target.
        Assert.Equal(CarController.TargetPitch(play.Body.Velocity.Length()), car.relPitch, 2);
        Assert.Equal(car.relPitch, sound.pitch);

        play.RunUntilSlowMotion();
        play.Step(60);
        Assert.Equal(car.relPitch / 1.5f, sound.pitch, 4);
    }

    [Fact]
    public void Off_the_ground_the_engine_glides_towards_idle()
    {
        using var play = new StagePlay("Stage3");
        play.RunUntil(() => play.Body.Position.X > 3, what: "the car never drove off the ledge");
        var car = play.Car.GetComponent<CarController>()!;
        // The falling flag is still unset at this point, so the glide measured below starts while
        // the controller does not yet count the car as falling.
        Assert.False(car.falling);
        var before = car.relPitch;
        play.Step(10);
        Assert.InRange(car.relPitch, 0.3f, before);
        Assert.Equal(car.relPitch, play.Car.GetComponent<AudioSource>()!.pitch);
    }

    [Fact]
    public void The_spawn_effect_takes_the_equipped_secondary_colour_and_travels_with_the_car()
    {
        using var play = new StagePlay("Stage1");
        var secondary = GlobalShop.getCurMaterial()!.GetColor("SecondaryColor");
        var effects = play.Engine.Objects.FindObjectsOfType<ParticleSystem>().Where(p => p.Name == "CarSpawnEffect").ToList();
        Assert.Equal(2, effects.Count);
        Assert.All(effects, e =>
        {
            // The material's own alpha is ignored; the effect starts fully opaque.
            Assert.Equal(secondary with { A = 1 }, e.startColor);
            Assert.Same(play.Car.Transform, e.customSimulationSpace);
        });
    }
}
