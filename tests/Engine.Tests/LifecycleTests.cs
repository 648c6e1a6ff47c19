/*
 * Checks when components are created, enabled, started, stepped, disabled and destroyed, and which
 * objects lookups can see. Recorder components append an entry for each callback to the static
 * Recorder.Journal, and the tests compare that list with the expected order. The journal is shared
 * by the whole process, so the constructor empties it before each test. Some tests also clear it
 * midway, to look at the later callbacks alone.
 */
using Inkline.Engine.Core;
using Inkline.Engine.Tests.Support;

namespace Inkline.Engine.Tests;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which keeps other journal users in
/// this collection from writing entries in the middle of a test.
/// </summary>
[Collection("Journal")]
public sealed class LifecycleTests : IDisposable
{
    private readonly TestContent content = new();

    public LifecycleTests() => Recorder.Journal.Clear();

    public void Dispose() => content.Dispose();

    [Fact]
    public void Scene_objects_are_created_and_enabled_at_load_and_start_before_their_first_step()
    {
        content.WithBuild("Scenes/Main").With("Scenes/Main.json", """
            { "objects": [
              { "name": "A", "components": [ { "type": "Recorder", "label": "a" } ],
                "children": [ { "name": "B", "components": [ { "type": "Recorder", "label": "b" } ] } ] },
              { "name": "Later", "active": false, "components": [ { "type": "Recorder", "label": "late" } ] }
            ] }
            """);
        using var host = content.Host();
        host.Engine.Scenes.Load(0);
        // A frame lasts 1/60 s, about 0.017, so a fixed step of 0.01 s makes sure that the first
        // frame contains a physics step, and just one.
        host.Engine.Time.FixedDeltaTime = 0.01f;
        host.Step();

        // Creating and enabling go object by object, parent before child. From then on each phase
        // runs over both objects before the next begins. The inactive object leaves no entry.
        Assert.Equal(
            ["a:created", "a:enabled", "b:created", "b:enabled", "a:first", "b:first", "a:step", "b:step", "a:frame", "b:frame", "a:after", "b:after"],
            Recorder.Journal);

        Recorder.Journal.Clear();
        host.Engine.Objects.FindIncludingInactive("Later")!.SetActive(true);
        // Creation was put off until activation and then happens inside SetActive itself, before
        // another step is run.
        Assert.Equal(["late:created", "late:enabled"], Recorder.Journal);
        host.Step();
        Assert.Equal("late:first", Recorder.Journal[2]);
    }

    [Fact]
    public void Deactivation_disables_and_reactivation_enables_without_creating_again()
    {
        using var host = content.Host();
        var o = host.Engine.Objects.Create("O");
        o.AddComponent<Recorder>();
        host.Step();
        o.SetActive(false);
        o.SetActive(true);
        // There is no step entry because one frame of 1/60 s is shorter than the default fixed
        // step of 0.02 s. The last two entries come straight from the SetActive calls, without a
        // second created or first.
        Assert.Equal(["r:created", "r:enabled", "r:first", "r:frame", "r:after", "r:disabled", "r:enabled"], Recorder.Journal);
    }

    [Fact]
    public void A_component_on_an_inactive_parent_waits_for_the_parent()
    {
        using var host = content.Host();
        var parent = host.Engine.Objects.Create("P");
        parent.SetActive(false);
        var child = host.Engine.Objects.Create("C", parent);
        child.AddComponent<Recorder>();
        host.Step();
        // The child is active itself, but a component waits until its whole chain of parents is
        // active too.
        Assert.Empty(Recorder.Journal);
        parent.SetActive(true);
        Assert.Equal(["r:created", "r:enabled"], Recorder.Journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        using var host = content.Host();
        var o = host.Engine.Objects.Create("Doomed");
        o.AddComponent<Recorder>();
        host.Step();
        Recorder.Journal.Clear();

        host.Engine.Objects.Destroy(o);
        // Destroy only marks the object: it is still found, and gets its callbacks for one more
        // frame before it is disabled and destroyed.
        Assert.Same(o, host.Engine.Objects.Find("Doomed"));
        host.Step();

        // Two frames pass the 0.02 s mark, so a physics step can fall in this one; its entry is
        // dropped because the test is about the order at the end.
        Assert.Equal(["r:frame", "r:after", "r:disabled", "r:destroyed"], Recorder.Journal.Where(e => e != "r:step"));
        Assert.True(o.IsDestroyed);
        Assert.Null(host.Engine.Objects.Find("Doomed"));
    }

    [Fact]
    public void Lookups_see_active_objects_only_in_creation_order()
    {
        using var host = content.Host();
        var objects = host.Engine.Objects;
        var first = objects.Create("Same");
        first.Tag = "T";
        var second = objects.Create("Same");
        second.Tag = "T";
        second.AddComponent<Probe>();
        var hidden = objects.Create("Hidden");
        hidden.AddComponent<Probe>();
        hidden.SetActive(false);

        Assert.Same(first, objects.Find("Same"));
        Assert.Equal([first, second], objects.FindAllWithTag("T"));
        Assert.Null(objects.Find("Hidden"));
        // Two probes exist, but the one on the hidden object does not count.
        Assert.Single(objects.FindObjectsOfType<Probe>());

        first.SetActive(false);
        Assert.Same(second, objects.Find("Same"));
        Assert.Same(second, objects.FindWithTag("T"));
    }

    [Fact]
    public void Objects_made_during_a_frame_start_before_their_first_step_or_frame()
    {
        using var host = content.Host();
        host.Step();
        var o = host.Engine.Objects.Create("New");
        o.AddComponent<Recorder>();
        host.Engine.Time.FixedDeltaTime = 0.01f;
        host.Step();
        // The first four entries are enough: they show the start callback ahead of the first
        // physics step. What follows in the frame is not compared.
        Assert.Equal(["r:created", "r:enabled", "r:first", "r:step"], Recorder.Journal.Take(4));
    }
}
