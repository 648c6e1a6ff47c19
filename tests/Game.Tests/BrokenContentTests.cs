/*
 * Each row of Breakages names a content file, the scene that reads it, the damage to do and the
 * expected end of the message. The theory has Break damage a copy of the content, starts a
 * GameHost on that copy and opens the scene, which must throw a ContentException. A separate test
 * cuts a font short and loads it directly through the engine's resources.
 */
using System.Text.RegularExpressions;
using Inkline.Engine.Content;
using Inkline.Engine.Rendering;
using Inkline.Tests.State.Support;
using Inkline.Tests.Support;

namespace Inkline.Tests;

/// <summary>A broken file in the shipped content is a content error naming that file, never a crash of another kind.</summary>
public sealed class BrokenContentTests
{
    public static TheoryData<string, string, string, string> Breakages() => new()
    {
        // file, scene that reads it, what is broken, the fault the message gives after the file
        { "Scenes/MenuScene.json", "MenuScene", "a name that is a number", "\"name\" must be a string, not 5" },
        { "Scenes/Stages/Stage2.json", "Stage2", "a template that is a number", "\"template\" must be a string, not 5" },
        { "Scenes/Stages/Stage2.json", "Stage2", "a layer far out of range", "layer: 1e20 is not a layer number (0 to 31)" },
        { "Menu/StageButton.json", "MenuScene", "a template whose name is a number", "\"name\" must be a string, not 5" },
        { "Materials/TrackMaterial.json", "MenuScene", "a truncated material", "" },
        { "Sprites/Ui/Button.svg", "MenuScene", "malformed SVG", "" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_file_is_a_content_error_naming_it(string file, string scene, string breakage, string fault)
    {
        // The edit is applied while the host is being set up, outside Assert.Throws, so an
        // exception from Break itself fails the test instead of passing for the content error.
        using var game = new GameHost(contentRoot: ContentCopy.Edited(file, text => Break(text, breakage)));

        var error = Assert.Throws<ContentException>(() => game.Open(scene));

        Assert.StartsWith(file + ": ", error.Message, StringComparison.Ordinal);
        // Each string ends with the empty string, so the truncated material and the malformed SVG
        // are checked just for the file prefix and the single line.
        Assert.EndsWith(fault, error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void A_truncated_font_is_a_content_error_when_it_loads_not_when_a_label_is_first_drawn()
    {
        var content = ContentCopy.Create(0, new Dictionary<string, string>());
        var font = Path.Combine(content, "Fonts", "Quicksand-Bold.ttf");
        // The file stays in place with its first 100 bytes, so the fault lies in its contents and
        // not in a missing file.
        File.WriteAllBytes(font, File.ReadAllBytes(font)[..100]);
        using var game = new GameHost(contentRoot: content);

        var error = Assert.Throws<ContentException>(() => game.Engine.Resources.Load<FontAsset>("Fonts/Quicksand-Bold"));

        Assert.Equal("Fonts/Quicksand-Bold.ttf: not a TrueType font", error.Message);
    }

    /// <summary>
    /// The descriptions must match the rows of Breakages word for word; an unknown one throws
    /// instead of passing the text on undamaged. In the layer case $0 puts the match back, so
    /// "template": "A", becomes "template": "A", "layer": 1e20, and the JSON stays well formed.
    /// </summary>
    private static string Break(string text, string breakage) => breakage switch
    {
        "a name that is a number" or "a template whose name is a number" => ReplaceFirst(text, "\"name\": \"[^\"]*\"", "\"name\": 5"),
        "a template that is a number" => ReplaceFirst(text, "\"template\": \"[^\"]*\"", "\"template\": 5"),
        "a layer far out of range" => ReplaceFirst(text, "\"template\": \"[^\"]*\",", "$0 \"layer\": 1e20,"),
        "a truncated material" or "malformed SVG" => text[..(text.Length / 2)],
        _ => throw new ArgumentException(breakage, nameof(breakage)),
    };

    /// <summary>
    /// The count of 1 leaves later matches alone. A pattern that matches nothing returns the text
    /// unchanged.
    /// </summary>
    private static string ReplaceFirst(string text, string pattern, string replacement) =>
        new Regex(pattern, RegexOptions.None, TimeSpan.FromSeconds(1)).Replace(text, replacement, 1);
}
