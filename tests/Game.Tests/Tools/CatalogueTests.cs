/*
 * Compares the catalogue page stored in docs/stages with one generated from the present content,
 * then checks that each sheet the page links to exists. The other tests cover failure: a malformed
 * shortcut report has to raise an error naming its file, and two authoring commands have to exit
 * with 1 outside a source tree. Page and report are read in process, while the refusals are
 * checked by starting the game as its own process.
 */
using Inkline.Tests.Support;
using Inkline.Tools;
using Inkline.Tools.Catalogue;

namespace Inkline.Tests.Tools;

/// <summary>The stage catalogue in docs/stages and what it is written from.</summary>
public sealed class CatalogueTests
{
    [Fact]
    public void The_catalogue_in_docs_is_up_to_date_with_the_stage_and_solution_files()
    {
        var tree = SourceTree.Around(AppContext.BaseDirectory)!;
        var folder = Path.Combine(tree.Docs, "stages");
        var expected = CatalogueCommand.Page(data => Launcher.QuietOptions(new LaunchOptions(), data, tree.Content), ShortcutFlags.Read(Path.Combine(folder, ShortcutFlags.FileName)));
        var page = Path.Combine(folder, CatalogueCommand.PageName);
        // A missing page reads as empty text, so it fails below with the command to run instead of
        // a file exception.
        var actual = File.Exists(page) ? File.ReadAllText(page) : string.Empty;

        // The page carries each sheet's content hash, so a stale sheet shows here as a changed page.
        if (actual != expected)
        {
            var (want, have) = (expected.Split('\n'), actual.Split('\n'));
            var line = Enumerable.Range(0, Math.Max(want.Length, have.Length)).First(i => want.ElementAtOrDefault(i) != have.ElementAtOrDefault(i));
            Assert.Fail($"docs/stages is out of date with the content: run `{CatalogueMarkdown.Command}`.\nLine {line + 1} should be\n  {want.ElementAtOrDefault(line)}\nbut is\n  {have.ElementAtOrDefault(line)}");
        }

        // Cuts the file name out of each image link: "![Block 2](block-2.png)" gives
        // "block-2.png", the part after the first bracket without the closing one.
        foreach (var sheet in expected.Split('\n').Where(l => l.StartsWith("![Block ", StringComparison.Ordinal)).Select(l => l[(l.IndexOf('(', StringComparison.Ordinal) + 1)..^1]))
        {
            Assert.True(File.Exists(Path.Combine(folder, sheet)), $"docs/stages/{sheet} is missing: run `{CatalogueMarkdown.Command}`");
        }
    }

    [Fact]
    public void A_shortcut_report_that_cannot_be_read_stops_the_catalogue_with_its_name()
    {
        var file = Path.Combine(Path.GetTempPath(), "inkline-game-tests", Guid.NewGuid().ToString("N"), ShortcutFlags.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // The flags are a plain string here where the report needs an array, so the JSON parses
        // but does not fit the entry.
        File.WriteAllText(file, """[{"name": "Stage1", "flags": "straight-win"}]""");

        var error = Assert.Throws<LaunchException>(() => ShortcutFlags.Read(file));

        Assert.StartsWith($"--catalogue: {file} is not a shortcut report", error.Message, StringComparison.Ordinal);
        // An absent report is no error, unlike an unreadable one: it has no entry for any stage
        // asked for.
        Assert.Null(ShortcutFlags.Read(file + ".absent").For("Stage1"));
    }

    [Fact]
    public void The_authoring_commands_refuse_to_run_outside_a_source_tree()
    {
        foreach (var command in new[] { "--catalogue", "--record" })
        {
            var (exitCode, output) = GameProcess.RunIn(Path.GetTempPath(), command, "--headless", "--frames", "1");

            Assert.Equal(1, exitCode);
            Assert.Contains($"{command}: run it inside the source tree", output, StringComparison.Ordinal);
        }
    }
}
