/*
 * Feeds small stage files to SceneFilePatch.Apply as UTF-8 bytes and inspects the bytes it
 * returns. Frames supplies stage frames whose overrides are full, partial, empty or absent, and
 * one theory checks that each ends up with the same markers and limits. That theory parses the
 * result for the values and compares raw text at both ends for what must survive. The second
 * theory lists inputs that have to be refused with a JsonException.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Inkline.Tools.Solver;

namespace Inkline.Tests.Tools;

/// <summary>Hint markers and star limits written into stage files of every shape the frame's overrides come in.</summary>
public sealed class SceneFilePatchTests
{
    /// <summary>
    /// Stands last in the scene, after the edited frame, so its text shows whether anything behind
    /// the edit was disturbed.
    /// </summary>
    private const string Ground = "{\"template\": \"Stage/Ground\", \"components\": [{\"type\": \"StageGround\", \"paths\": [[[0, 0], [1, 0], [1, 1]]]}]}";

    private static readonly Vector2[] Markers = [new(5, 0), new(5.7f, 0.34f)];

    /// <summary>
    /// Each row is a label for the failure message and the frame's JSON. Together they need values
    /// replaced (the first row), missing sections created, and a partial one completed: the last
    /// row has twoStars 3 to overwrite and no threeStars.
    /// </summary>
    public static TheoryData<string, string> Frames() => new()
    {
        {
            "markers and limits in place",
            """
            {"template": "Stage/StageFrame", "overrides": {
                "StageRating": {"components": [{"type": "StageRating", "threeStars": 9, "twoStars": 12}]},
                "HelpController": {"children": [{"template": "Stage/HintMarker", "position": [0, 0]}]}
              }}
            """
        },
        { "no hint, no limits", """{"template": "Stage/StageFrame", "overrides": {"CarSpawner": {"position": [-17, 1.2]}}}""" },
        { "no overrides", """{"template": "Stage/StageFrame"}""" },
        { "empty overrides and help", """{"template": "Stage/StageFrame", "overrides": {"HelpController": {}, "StageRating": {"components": []}}}""" },
        { "a rating with one limit", """{"template": "Stage/StageFrame", "overrides": {"StageRating": {"components": [{"type": "StageRating", "twoStars": 3}]}}}""" },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Sets_the_markers_and_limits_and_keeps_the_rest_of_the_file(string what, string frame)
    {
        // Doubled braces are literal here. The designNote and the two-space layout are there to be
        // found unchanged afterwards.
        var scene = $"{{\n  \"designNote\": \"a note\",\n  \"objects\": [\n    {frame},\n    {Ground}\n  ]\n}}\n";
        var patched = Encoding.UTF8.GetString(SceneFilePatch.Apply(Encoding.UTF8.GetBytes(scene), Markers, 7.6f, 10.6f));

        using var document = JsonDocument.Parse(patched);
        var objects = document.RootElement.GetProperty("objects");
        var overrides = objects[0].GetProperty("overrides");
        var children = overrides.GetProperty("HelpController").GetProperty("children").EnumerateArray().ToList();
        // Comparing the full list also proves that old markers are replaced, not added to: the
        // first row's marker at (0, 0) would otherwise make a third entry.
        Assert.Equal(
            [[5f, 0f], [5.7f, 0.34f]],
            children.Select(c => c.GetProperty("position").EnumerateArray().Select(n => n.GetSingle()).ToArray()));
        Assert.All(children, c => Assert.Equal("Stage/HintMarker", c.GetProperty("template").GetString()));
        // Single fails on a second StageRating component, so a patch that appended one beside the
        // existing one would not pass.
        var rating = overrides.GetProperty("StageRating").GetProperty("components").EnumerateArray().Single(c => c.GetProperty("type").GetString() == "StageRating");
        Assert.Equal(7.6f, rating.GetProperty("threeStars").GetSingle());
        Assert.Equal(10.6f, rating.GetProperty("twoStars").GetSingle());
        Assert.True(patched.EndsWith($"{Ground}\n  ]\n}}\n", StringComparison.Ordinal), what);
        // The prefix stops right after the frame's template, since the overrides that follow
        // differ from row to row.
        Assert.StartsWith("{\n  \"designNote\": \"a note\",\n  \"objects\": [\n    {\"template\": \"Stage/StageFrame\"", patched, StringComparison.Ordinal);
    }

    /// <summary>
    /// In order: no stage frame at all, overrides that are an array, a StageRating without a
    /// components list, and a root that is not an object. The third is refused although an empty
    /// HelpController is accepted above. ThrowsAny also lets exceptions derived from JsonException
    /// through.
    /// </summary>
    [Theory]
    [InlineData("""{"objects": [{"template": "Stage/Ground"}]}""")]
    [InlineData("""{"objects": [{"template": "Stage/StageFrame", "overrides": [1]}]}""")]
    [InlineData("""{"objects": [{"template": "Stage/StageFrame", "overrides": {"StageRating": {}}}]}""")]
    [InlineData("[1, 2]")]
    public void A_file_without_a_stage_frame_to_edit_is_refused(string scene) =>
        Assert.ThrowsAny<JsonException>(() => SceneFilePatch.Apply(Encoding.UTF8.GetBytes(scene), Markers, 7.6f, 10.6f));
}
