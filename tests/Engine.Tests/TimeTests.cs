/*
 * Checks how the engine's clock turns frames into scaled time, physics steps and routine waits.
 * Each test opens a headless host over its own TestContent, sets the time scale and runs a fixed
 * number of frames, while a Probe component counts steps and frames or fills a journal. xUnit
 * builds the class anew for each case and disposes it afterwards, which also disposes the hosts.
 */
using Inkline.Engine.Core;
using Inkline.Engine.Tests.Support;

namespace Inkline.Engine.Tests;

public sealed class TimeTests : IDisposable
{
    private readonly TestContent content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// A frame lasts 1/60 s and a scaled second holds 50 steps, so 24 frames at scale 0.05 give
    /// 0.02 s, just one step.
    /// </summary>
    [Theory]
    [InlineData(1f, 60, 50)]
    [InlineData(0.05f, 24, 1)]
    [InlineData(0.05f, 240, 10)]
    [InlineData(0f, 600, 0)]
    public void Physics_steps_follow_the_scaled_time(float scale, int frames, int expectedSteps)
    {
        using var host = content.Host();
        var probe = host.Engine.Objects.Create("P").AddComponent<Probe>();
        host.Engine.Time.Scale = scale;
        host.Run(frames);
        Assert.Equal(expectedSteps, probe.Steps);
        Assert.Equal(frames, probe.Frames);
    }

    [Fact]
    public void Scaled_and_real_deltas_and_the_cap_on_one_frame()
    {
        using var host = content.Host();
        var time = host.Engine.Time;
        time.Scale = 0.05f;
        host.Step();
        Assert.Equal(1f / 60, time.RealDeltaTime, 6);
        Assert.Equal(0.05f / 60, time.DeltaTime, 6);

        time.Scale = 1;
        host.Engine.Step(5f);
        Assert.Equal(time.MaxDeltaTime, time.RealDeltaTime);
        Assert.True(time.PhysicsStepCount <= time.MaxStepsPerFrame);
    }

    [Fact]
    public void Real_time_waits_finish_while_the_game_is_paused()
    {
        using var host = content.Host();
        var probe = host.Engine.Objects.Create("P").AddComponent<Probe>();
        var journal = new List<string>();
        host.Engine.Time.Scale = 0;
        probe.StartRoutine(probe.WaitReal(1f, journal));
        // The routine runs up to its first wait inside StartRoutine, so this entry exists before a
        // frame has passed.
        Assert.Equal(["wait"], journal);

        host.Run(59);
        Assert.Equal(["wait"], journal);
        host.Step();
        Assert.Equal(["wait", "done"], journal);
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated_and_on_request()
    {
        using var host = content.Host();
        var o = host.Engine.Objects.Create("P");
        var probe = o.AddComponent<Probe>();
        var journal = new List<string>();
        probe.StartRoutine(probe.WaitReal(0.5f, journal));
        // Deactivation ends the routine for good: the 60 frames last 1 s, twice the wait, and no
        // "done" follows the reactivation.
        o.SetActive(false);
        o.SetActive(true);
        host.Run(60);
        Assert.Equal(["wait"], journal);

        var second = new List<string>();
        probe.StartRoutine(probe.WaitReal(0.5f, second));
        probe.StopAllRoutines();
        host.Run(60);
        Assert.Equal(["wait"], second);
    }
}
