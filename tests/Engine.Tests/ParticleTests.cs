/*
 * Checks how a ParticleSystem emits, ages, caps and moves its particles, and what becomes of its
 * object when it has finished. Tests build systems through the Effect helper, which applies the
 * settings while the object is inactive, and then advance the shared host by steps or seconds.
 * Results are read as particle counts, positions and whether the object can still be found.
 */
using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Hosting;
using Inkline.Engine.Rendering.Particles;
using Inkline.Engine.Tests.Support;

namespace Inkline.Engine.Tests;

public sealed class ParticleTests : IDisposable
{
    private readonly TestContent content = new();
    private readonly HeadlessHost host;

    public ParticleTests() => host = content.Host();

    public void Dispose() => content.Dispose();

    [Fact]
    public void A_one_shot_effect_bursts_lets_its_particles_live_out_their_lifetime_then_removes_itself()
    {
        var system = Effect("Puff", s =>
        {
            (s.loop, s.duration, s.rateOverTime, s.startLifetime, s.stopAction) = (false, 0.5f, 0, 1, StopAction.Destroy);
            s.bursts.Add(new ParticleBurst { time = 0, count = 5 });
            s.bursts.Add(new ParticleBurst { time = 0.25f, count = 3 });
        });

        Assert.Equal(0, system.ParticleCount);
        host.Step();
        Assert.Equal(5, system.ParticleCount);
        host.RunSeconds(0.3f);
        // About 0.32 s have passed, beyond the second burst at 0.25 s, so 5 + 3 particles are
        // alive.
        Assert.Equal(8, system.ParticleCount);
        host.RunSeconds(0.5f);
        // At about 0.82 s the duration of 0.5 s is over and emission has ended, but the first
        // particles live until 1 s, so the object has to stay.
        Assert.False(system.IsEmitting);
        Assert.True(system.IsAlive);
        Assert.NotNull(host.Engine.Objects.Find("Puff"));
        // This leads to about 1.42 s. The last burst dies at 0.25 + 1 = 1.25 s, and the stop
        // action then destroys the object.
        host.RunSeconds(0.6f);
        Assert.Null(host.Engine.Objects.Find("Puff"));
    }

    [Fact]
    public void Particles_run_in_game_time_and_are_capped()
    {
        // A second at this rate would emit 600 particles, each living 10 s, so the count of 25
        // comes from the cap.
        var system = Effect("Stream", s => (s.rateOverTime, s.startLifetime, s.maxParticles) = (600, 10, 25));
        host.RunSeconds(1);
        Assert.Equal(25, system.ParticleCount);

        var slow = Effect("Slow", s => (s.loop, s.duration, s.rateOverTime, s.startLifetime, s.stopAction) = (false, 0.1f, 0, 1, StopAction.Disable));
        slow.Emit(4);
        // At this scale 10 s of running are 0.5 s of game time, half a lifetime, so the four
        // particles remain. The 11 s after that bring it to 1.05 s and they are gone.
        host.Engine.Time.Scale = 0.05f;
        host.RunSeconds(10);
        Assert.Equal(4, slow.ParticleCount);
        host.RunSeconds(11);
        Assert.Equal(0, slow.ParticleCount);
        // The Disable action switches the object off instead of destroying it, so only the lookup
        // that includes inactive objects finds it.
        Assert.Null(host.Engine.Objects.Find("Slow"));
        Assert.NotNull(host.Engine.Objects.FindIncludingInactive("Slow"));
    }

    /// <summary>
    /// The second value is how far particles move when the car moves by 5: world particles stay
    /// behind, the others go along.
    /// </summary>
    [Theory]
    [InlineData(SimulationSpace.World, 0)]
    [InlineData(SimulationSpace.Local, 5)]
    [InlineData(SimulationSpace.Custom, 5)]
    public void Particles_follow_the_transform_of_their_simulation_space(SimulationSpace space, float follows)
    {
        var car = host.Engine.Objects.Create("Car");
        // No speed, no emission over time and a long life leave the moving space as the one thing
        // that can shift the particles. The car is the parent only for Local; for Custom it is
        // linked through customSimulationSpace.
        var system = Effect("Trail", s =>
        {
            (s.rateOverTime, s.startSpeed, s.startLifetime, s.shape, s.simulationSpace) = (0, 0, 10, ParticleShape.Point, space);
            s.customSimulationSpace = car.Transform;
        }, parent: space == SimulationSpace.Local ? car : null);
        system.Emit(3);
        var before = new Vector2[3];
        system.GetPositions(before);

        car.Transform.Position = new Vector3(5, 0, 0);
        host.Step();
        var after = new Vector2[3];
        system.GetPositions(after);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(before[i].X + follows, after[i].X, 3);
        }
    }

    private ParticleSystem Effect(string name, Action<ParticleSystem> setUp, SceneObject? parent = null)
    {
        var o = host.Engine.Objects.Create(name, parent);
        // A component on an inactive object is not created until activation, so the system starts
        // with its settings complete. Configuring it while active could let it begin with the
        // defaults.
        o.SetActive(false);
        var system = o.AddComponent<ParticleSystem>();
        system.bursts.Clear();
        setUp(system);
        o.SetActive(true);
        return system;
    }
}
