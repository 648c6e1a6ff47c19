/*
 * Plays a stage whose car keeps moving in a circle, so standing still cannot be what brings up the
 * retry prompt. A small component sets the body's velocity on physics steps, while the test
 * advances frames and follows the prompt from hidden to shown to dismissed by the retry key.
 */
using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Input;
using Inkline.Engine.Physics;
using Inkline.Engine.Ui;
using Inkline.Stage;
using Inkline.State;
using Inkline.Tests.Support;

namespace Inkline.Tests.Stage;

/// <summary>The retry prompt for an attempt that goes nowhere without ever standing still.</summary>
public sealed class StuckPromptTests
{
    [Theory]
    [InlineData("English", "stuck? R to retry")]
    [InlineData("Polish", "utknąłeś? R, aby spróbować od nowa")]
    public void A_car_circling_where_it_is_gets_the_retry_prompt_after_six_seconds_and_is_never_lost(string language, string text)
    {
        using var play = new StagePlay("Stage1", beforeLoad: _ => BallsControllerUwU.selectedLanguage = language);
        var prompt = play.Engine.Objects.FindObjectOfType<StuckPrompt>()!;
        var retry = prompt.retryButton!;
        play.Car.Transform.Position += new Vector3(0, 2, 0);
        // A kinematic body follows the velocity it is given and ignores gravity, so the lifted car
        // stays on its circle.
        play.Body.bodyType = BodyType.Kinematic;
        play.Car.AddComponent<Circling>();

        // Five seconds at 60 frames each end before the six-second limit; the two seconds stepped
        // next carry the total to seven, past it.
        play.Step(60 * 5);
        Assert.False(prompt.IsShown);
        play.Step(60 * 2);
        Assert.True(prompt.IsShown);
        Assert.Equal(text, prompt.hint!.GetComponent<TextLabel>()!.text);
        // The predicate itself steps a frame, so this waits up to 30 frames for the button's pulse
        // to exceed 1.05.
        Assert.Contains(Enumerable.Range(0, 30), _ =>
        {
            play.Step();
            return retry.Transform.LocalScale.X > 1.05f;
        });

        play.Step(60 * 20);
        Assert.True(prompt.IsShown);
        Assert.Equal(1, play.Controller.trial);

        play.Press(Key.R);
        Assert.Equal(2, play.Controller.trial);
        Assert.False(prompt.IsShown);
        Assert.Equal(Vector3.One, retry.Transform.LocalScale);
    }

    /// <summary>Keeps the car going round a small circle, never getting anywhere.</summary>
    private sealed class Circling : Component
    {
        private float angle;

        protected override void OnPhysicsStep()
        {
            // At 0.1 radians a step, a full turn takes about 63 physics steps.
            angle += 0.1f;
            GetComponent<Rigidbody>()!.Velocity = 3 * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
    }
}
