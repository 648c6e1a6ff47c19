/*
 * Plays whole stages with recorded strokes as pointer input and watches what CarFeel, the particle
 * systems and the flash effect do on the way. Options are written to the player's save file in the
 * beforeLoad callback, before the stage is loaded. Effects that are over by the end of a run are
 * sampled on each check of the RunUntil condition. The Stage5 and Stage8 tests vary the switches,
 * while the Stage1 test is the counterpart in which no landing may be counted.
 */
using System.Numerics;
using Inkline.Elements;
using Inkline.Engine.Rendering;
using Inkline.Engine.Rendering.Particles;
using Inkline.Stage.Replay;
using Inkline.State;
using Inkline.Tests.Support;

namespace Inkline.Tests.Elements;

/// <summary>The landing squash and dust, the speed lines of a boost and the crash flash, on real stages, with the accessibility switches.</summary>
public sealed class CarFeelTests
{
    /// <summary>
    /// The pairs are (shake, softer): shake governs the squash and softer governs the speed lines,
    /// so each switch is seen both on and off.
    /// </summary>
    public static TheoryData<bool, bool> Switches => new() { { true, false }, { false, false }, { true, true } };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_boost_streams_speed_lines_and_the_hard_landing_after_it_squashes_the_car_and_raises_dust(bool shake, bool softer)
    {
        // Stage 5: a boost pad sends the car over a gap onto the ground beyond.
        using var play = new StagePlay("Stage5", beforeLoad: game =>
        {
            WriteOptions(game, shake, softer);
            game.Engine.Input.Source = new SolutionPointer(game.Engine.Resources.Load<StageSolution>(StageSolution.Folder + "Stage5")!);
        });
        var feel = play.Car.GetComponent<CarFeel>()!;
        var effects = new List<ParticleSystem>();
        play.Car.GetComponentsInChildren(effects);
        var lines = effects.Single(e => e.SceneObject.Name == "SpeedLines");
        var dust = effects.Where(e => e.SceneObject.Name == "LandingDust").ToList();
        Assert.Equal(2, dust.Count);
        var (linesSeen, dustSeen, deepest) = (false, false, 0f);
        // The condition doubles as a probe: particles and squash come and go before the win, so
        // they are gathered here with |= and Max instead of being read afterwards.
        play.RunUntil(() =>
        {
            linesSeen |= lines.ParticleCount > 0;
            dustSeen |= dust.Any(d => d.ParticleCount > 0);
            deepest = Math.Max(deepest, feel.SquashNow);
            return play.Controller.stageWon;
        });

        Assert.Equal(1, feel.Landings);
        Assert.True(dustSeen, "no dust at the landing");
        // Dust is expected in each row, but speed lines just where the softer look is off.
        Assert.Equal(!softer, linesSeen);
        if (shake)
        {
            // The squash is sampled and may be missed at its very peak, so half of the configured
            // depth is enough, while going beyond that depth is an error.
            Assert.InRange(deepest, feel.squash / 2, feel.squash);
        }
        else
        {
            Assert.Equal(0, deepest);
        }

        // The squash is over and the pictures are back to their own size.
        var pictures = new List<SpriteRenderer>();
        play.Car.GetComponentsInChildren(pictures);
        Assert.NotEmpty(pictures);
        // Squashing works through size and drawOffset, and zero in both means the picture is drawn
        // at its own size.
        Assert.All(pictures, r => Assert.Equal((Vector2.Zero, Vector2.Zero), (r.size, r.drawOffset)));
    }

    [Fact]
    public void Driving_on_along_the_ground_never_counts_as_a_landing()
    {
        using var play = StagePlay.WithSolution("Stage1");
        var feel = play.Car.GetComponent<CarFeel>()!;
        play.RunUntil(() => play.Controller.stageWon);
        Assert.Equal(0, feel.Landings);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_crash_flashes_the_picture_briefly_unless_the_softer_look_is_on(bool softer)
    {
        // Stage 8 with the bridge alone: the saw comes down on the car.
        using var play = new StagePlay("Stage8", beforeLoad: game =>
        {
            WriteOptions(game, shake: true, softer);
            var solution = game.Engine.Resources.Load<StageSolution>(StageSolution.Folder + "Stage8")!;
            // Leaving out the later strokes means no line stops the saw, so the crash is sure to
            // come.
            game.Engine.Input.Source = new SolutionPointer(new StageSolution { strokes = [solution.strokes[0]] });
        });
        var flash = play.Engine.Objects.FindObjectOfType<PostProcessVolume>()!.effects.Single(e => e.name == CameraEffects.FlashEffect);
        Assert.False(flash.enabled);
        play.RunUntil(() => !play.Car.ActiveSelf, what: "the saw never hit the car");

        // This is read on the very frame the car is switched off, while the flash is still near
        // full strength.
        Assert.Equal(!softer, flash.enabled);
        if (!softer)
        {
            Assert.InRange(flash.strength, 0.8f, 1);
        }

        // 20 frames at 60 a second make 0.33 s.
        play.Step(20);
        Assert.False(flash.enabled, "the flash outlasted a third of a second");
    }

    /// <summary>
    /// The booleans are spelled out because C# would print True and False, which JSON does not
    /// accept. The $$ prefix makes {{ }} the interpolation marks, so the single braces stay part of
    /// the JSON.
    /// </summary>
    private static void WriteOptions(GameHost game, bool shake, bool softer) =>
        File.WriteAllText(game.DataFolder + PlayerOptions.SaveFile, $$"""{"cameraShake": {{(shake ? "true" : "false")}}, "softerSlowMotion": {{(softer ? "true" : "false")}}}""");
}
