using System.Text.Json;
using Inkline.Tests.Support;
using Inkline.Tools.Catalogue;
using SkiaSharp;

namespace Inkline.Tests.Tools;

/// <summary>
/// The catalogue command in a real window, on a source tree of its own whose build runs into a
/// second block (an eleventh stage, stage 1 once more) and which has a shortcut report.
/// </summary>
public sealed class CatalogueWindowTests : IDisposable
{
    private readonly WindowShots shots = new();

    public void Dispose() => shots.Dispose();

    [DisplayFact]
    public void The_catalogue_draws_a_sheet_per_block_with_the_solutions_and_a_page_with_the_report()
    {
        var tree = TreeWithEleventhStage();
        var folder = Path.Combine(tree, "docs", "stages");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, ShortcutFlags.FileName), """[{"name": "Stage1", "flags": []}, {"name": "Stage1Again", "straightWin": true, "flags": ["straight-win"]}]""");
        File.WriteAllText(Path.Combine(folder, CatalogueMarkdown.SheetFile(3)), "a sheet of a block that is gone");

        var (exitCode, output) = GameProcess.RunIn(tree, "--catalogue");

        Assert.True(exitCode == 0, output);
        Assert.False(File.Exists(Path.Combine(folder, CatalogueMarkdown.SheetFile(3))), output);
        foreach (var (block, stages) in new[] { (1, 11), (2, 1) })
        {
            var sheet = Path.Combine(folder, CatalogueMarkdown.SheetFile(block));
            Assert.InRange(new FileInfo(sheet).Length, 1, 400 * 1024);
            using var image = SKBitmap.Decode(sheet);
            Assert.Equal(ContactSheet.SizeFor(stages), (image.Width, image.Height));
        }

        // Stage 11's picture, first on the second sheet, has its bridge drawn on it in the solution colour.
        using var second = SKBitmap.Decode(Path.Combine(folder, CatalogueMarkdown.SheetFile(2)));
        Assert.True(CountPixels(second, ContactSheet.PictureAt(0), c => c.Red > 190 && c.Green < 110 && c.Blue > 90) > 20, "no solution stroke on stage 11's picture");

        var page = File.ReadAllText(Path.Combine(folder, CatalogueCommand.PageName));
        Assert.Contains("## Block 2: stage 11\n", page, StringComparison.Ordinal);
        Assert.Contains("![Block 2](block-2.png)", page, StringComparison.Ordinal);
        var rowOf = (string stage) => page.Split('\n').Single(l => l.StartsWith($"| {stage} |", StringComparison.Ordinal)).Split(" | ");
        Assert.Equal(("none", "straight-win", "—"), (rowOf("1")[7], rowOf("11")[7], rowOf("2")[7]));
        Assert.Equal(("beginner", "2"), (rowOf("11")[1], rowOf("11")[2]));
    }

    private static int CountPixels(SKBitmap image, SKRect area, Func<SKColor, bool> match)
    {
        var count = 0;
        for (var y = (int)area.Top; y < (int)area.Bottom; y++)
        {
            for (var x = (int)area.Left; x < (int)area.Right; x++)
            {
                count += match(image.GetPixel(x, y)) ? 1 : 0;
            }
        }

        return count;
    }

    /// <summary>A copy of the built content as a source tree, whose build holds the tutorial, stages 1–10 and "Stage1Again" (stage 1 and its solution once more) as stage 11.</summary>
    private string TreeWithEleventhStage()
    {
        var tree = Path.Combine(shots.Folder, "tree");
        var content = SourceTreeCopy.Create(tree);
        File.Copy(Path.Combine(content, "Scenes", "Stages", "Stage1.json"), Path.Combine(content, "Scenes", "Stages", "Stage1Again.json"));
        File.Copy(Path.Combine(content, "Solutions", "Stage1.json"), Path.Combine(content, "Solutions", "Stage1Again.json"));
        string[] build = ["Scenes/MenuScene", "Scenes/LoadingScene", "Scenes/TutorialScene", .. Enumerable.Range(1, 10).Select(i => $"Scenes/Stages/Stage{i}"), "Scenes/Stages/Stage1Again"];
        File.WriteAllText(Path.Combine(content, "Scenes", "build.json"), JsonSerializer.Serialize(build));
        return tree;
    }
}
