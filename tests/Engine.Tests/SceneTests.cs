/*
 * Checks scene loading: the build list, the moment a load takes effect, what survives it, and the
 * errors for broken files. Scenes.Load only files a request; the next host.Step carries it out, so
 * the tests call Step before looking at the new scene. Scene files are written in the constructor,
 * and Recorder components in them report to a static journal.
 */
using Inkline.Engine.Content;
using Inkline.Engine.Core;
using Inkline.Engine.Tests.Support;

namespace Inkline.Engine.Tests;

/// <summary>
/// Recorder.Journal is static, and xUnit does not run classes of the same collection in parallel,
/// so tests in this collection cannot mix their entries. The constructor still has to clear what an
/// earlier test left.
/// </summary>
[Collection("Journal")]
public sealed class SceneTests : IDisposable
{
    private readonly TestContent content = new();

    public SceneTests()
    {
        Recorder.Journal.Clear();
        content.WithBuild("Scenes/First", "Scenes/Second")
            .With("Scenes/First.json", """{ "objects": [ { "name": "One", "components": [ { "type": "Recorder", "label": "one" } ] } ] }""")
            .With("Scenes/Second.json", """{ "designNote": "the second one", "objects": [ { "name": "Two" } ] }""")
            .With("Scenes/Extra/Demo.json", """{ "objects": [ { "name": "Demo" } ] }""");
    }

    public void Dispose() => content.Dispose();

    [Fact]
    public void The_build_list_gives_names_paths_and_indices_and_a_loaded_scene_its_design_note()
    {
        using var host = content.Host();
        var scenes = host.Engine.Scenes;
        Assert.Equal(2, scenes.SceneCount);
        Assert.Equal("Second", scenes.Build.NameOf(1));
        Assert.Equal("Scenes/Second", scenes.Build.PathOf(1));
        Assert.Equal(1, scenes.Build.IndexOf("Second"));

        scenes.Load("Second");
        host.Step();
        Assert.Equal("the second one", scenes.ActiveScene.DesignNote);

        // Demo is missing from the build list and sits in a subfolder, yet loads by its bare name.
        // Its build index is therefore -1, and without a designNote key the note is empty, not
        // null.
        scenes.Load("Demo");
        host.Step();
        Assert.Equal("Demo", scenes.ActiveScene.Name);
        Assert.Equal(-1, scenes.ActiveBuildIndex);
        Assert.Equal(string.Empty, scenes.ActiveScene.DesignNote);
    }

    [Fact]
    public void A_load_asked_for_mid_frame_happens_after_that_frame_and_keeps_only_survivors()
    {
        using var host = content.Host();
        var scenes = host.Engine.Scenes;
        scenes.Load(0);
        host.Step();
        var survivor = host.Engine.Objects.Create("Survivor");
        host.Engine.Objects.KeepAcrossScenes(survivor);
        var madeAtRunTime = host.Engine.Objects.Create("Temporary");

        scenes.Load("Second");
        // Load has been called but no step has run, so the first scene must still be whole: its
        // object is found and the index is still 0.
        Assert.NotNull(host.Engine.Objects.Find("One"));
        Assert.Equal(0, scenes.ActiveBuildIndex);
        host.Step();

        Assert.Equal(1, scenes.ActiveBuildIndex);
        Assert.Null(host.Engine.Objects.Find("One"));
        // Being created in code does not save an object. Only the one passed to KeepAcrossScenes
        // stays, and it must be the same instance, not a copy.
        Assert.True(madeAtRunTime.IsDestroyed);
        Assert.NotNull(host.Engine.Objects.Find("Two"));
        Assert.Same(survivor, host.Engine.Objects.Find("Survivor"));
        Assert.Contains("one:destroyed", Recorder.Journal);
    }

    /// <summary>
    /// Expected texts are prefixes: a case ending in "Probe.number:" pins file, object and field
    /// but leaves the detail after it free. Nested objects are named by path, as in A/B.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": "A", "children": [ { "name": "B", "components": [ { "type": "Nope" } ] } ] } ] }""", "Scenes/Broken.json: A/B: unknown component 'Nope'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Probe", "colour": 1 } ] } ] }""", "Scenes/Broken.json: A: Probe has no field 'colour'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Probe", "number": "x" } ] } ] }""", "Scenes/Broken.json: A: Probe.number:")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Probe", "template": "Templates/Missing" } ] } ] }""", "Scenes/Broken.json: A: missing asset 'Templates/Missing'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Probe", "other": "Nowhere" } ] } ] }""", "Scenes/Broken.json: A: no object at path 'Nowhere'")]
    [InlineData("""{ "objects": [ { "name": "A" } """, "Scenes/Broken.json: not valid JSON")]
    public void A_broken_scene_fails_with_one_message_naming_file_object_and_fault(string json, string expected)
    {
        content.With("Scenes/Broken.json", json);
        using var host = content.Host();
        host.Engine.Scenes.Load("Broken");
        // The exception comes out of Step, because that is where the requested scene is read; Load
        // itself must return normally.
        var error = Assert.Throws<ContentException>(host.Step);
        Assert.StartsWith(expected, error.Message, StringComparison.Ordinal);
    }
}
