/*
 * Writes the options file before the stage loads, then reads each option's effect off the running
 * stage. The two cases set the options to opposite values, so swapping them anywhere on the way
 * would fail both.
 */
using Inkline.Elements;
using Inkline.Engine.Rendering;
using Inkline.Stage;
using Inkline.State;
using Inkline.Tests.Support;

namespace Inkline.Tests.Stage;

/// <summary>The accessibility options in a real stage: no camera shake, a softer slow-motion look.</summary>
public sealed class AccessibilityTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_options_reach_the_crash_shake_and_the_slow_motion_look(bool shake, bool softer)
    {
        // The booleans are spelled out because C# would format them as True and False, which JSON
        // does not accept.
        using var stage = new StagePlay("Stage1", beforeLoad: host =>
            File.WriteAllText(host.DataFolder + PlayerOptions.SaveFile, $$"""{"cameraShake": {{(shake ? "true" : "false")}}, "softerSlowMotion": {{(softer ? "true" : "false")}}}"""));

        stage.RunUntilSlowMotion();
        var look = stage.Engine.Objects.FindObjectOfType<PostProcessVolume>()!.effects[StageController.SlowMotionEffect];
        Assert.Equal((true, softer ? StageController.SofterLook : 1f), (look.enabled, look.strength));

        // The shake is triggered in both cases; with the option off, the gain must stay at zero.
        stage.Engine.Objects.FindObjectOfType<CameraEffects>()!.SetTimer(1);
        stage.Step(20);
        Assert.Equal(shake, stage.Engine.Objects.FindObjectOfType<FollowCamera>()!.amplitudeGain > 0);
    }
}
