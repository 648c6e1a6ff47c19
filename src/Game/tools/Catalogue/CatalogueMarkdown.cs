using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Inkline.Tools.Catalogue;

/// <summary>
/// The page docs/stages/README.md: per block its contact sheet, the hash of the content the sheet
/// was drawn from, and a table of its stages.
/// </summary>
public static class CatalogueMarkdown
{
    public const string Command = "xvfb-run -a dotnet run --project src/Game -- --catalogue";

    private const string Header = $"""
        # Stage catalogue

        Every stage as its author laid it out (the `--preview-stage` picture), with its recorded
        solution drawn over it in magenta: one contact sheet per block of ten stages, the tutorial with
        block 1. The page and the sheets are written from the content by one command, run from the
        repository root after adding or changing a stage:

        ```sh
        {Command}
        ```

        Do not edit them by hand: a test fails when they are out of date with the stage and solution
        files. Elements are the stage's element templates (`Stage/Elements/`); strokes count the lines
        the recorded solution draws (and its taps at tutorial stops); the time is its replay's, in game
        time, with the stars and bonus it earns; the star limits are the times for three and two stars;
        the shortcut flags come from the shortcut report (`--shortcuts`, saved in `shortcuts.json`
        beside this page), "—" where it has not looked at a stage; the design note is the stage file's
        `designNote`.
        """;

    public static string SheetFile(int block) => $"block-{block}.png";

    /// <summary>A hash of what a block's sheet shows: its stages' scene and solution files, in order.</summary>
    public static string SheetHash(IEnumerable<StageFacts> block) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(string.Join("\n", block.Select(s => $"{s.Name} {s.ContentHash}")))))[..16];

    /// <summary>"Block 2: stages 11–20", naming the tutorial where the block holds it.</summary>
    public static string Title(int block, IReadOnlyList<StageFacts> stages)
    {
        var numbers = stages.Where(s => !s.IsTutorial).Select(s => s.Index + 1).ToList();
        var range = numbers.Count == 0 ? string.Empty : numbers.Min() == numbers.Max() ? $"stage {numbers.Min()}" : $"stages {numbers.Min()}–{numbers.Max()}";
        var tutorial = stages.Any(s => s.IsTutorial) ? (range.Length == 0 ? "the tutorial" : "the tutorial and ") : string.Empty;
        return $"Block {block}: {tutorial}{range}";
    }

    public static string Render(IReadOnlyList<StageFacts> stages, ShortcutFlags shortcuts)
    {
        var page = new StringBuilder(Header).Append('\n');
        foreach (var block in stages.GroupBy(s => s.Block).OrderBy(b => b.Key))
        {
            page.Append(CultureInfo.InvariantCulture, $"\n## {Title(block.Key, [.. block])}\n\n")
                .Append(CultureInfo.InvariantCulture, $"![Block {block.Key}]({SheetFile(block.Key)})\n\n")
                .Append(CultureInfo.InvariantCulture, $"<!-- sheet drawn from content {SheetHash(block)} -->\n\n")
                .Append("| stage | group | block | elements | strokes | solution time | star limits (★★★ / ★★) | shortcut flags | design note |\n")
                .Append("|---|---|---|---|---|---|---|---|---|\n");
            foreach (var stage in block)
            {
                page.Append(Row(stage, shortcuts.For(stage.Name))).Append('\n');
            }
        }

        return page.ToString();
    }

    private static string Row(StageFacts stage, IReadOnlyList<string>? flags)
    {
        string[] cells =
        [
            stage.IsTutorial ? "tutorial" : (stage.Index + 1).ToString(CultureInfo.InvariantCulture),
            stage.Group,
            stage.Block.ToString(CultureInfo.InvariantCulture),
            string.Join(", ", stage.Elements.Select(e => e.Count == 1 ? e.Element : $"{e.Element} ×{e.Count}")),
            stage.Taps == 0 ? $"{stage.Lines}" : $"{stage.Lines} + {stage.Taps} {(stage.Taps == 1 ? "tap" : "taps")}",
            Time(stage),
            string.Create(CultureInfo.InvariantCulture, $"{stage.ThreeStars:0.0#} / {stage.TwoStars:0.0#} s"),
            flags == null ? "—" : flags.Count == 0 ? "none" : string.Join(", ", flags),
            stage.DesignNote.Length == 0 ? "—" : stage.DesignNote,
        ];
        return "| " + string.Join(" | ", cells.Select(c => c.Replace("|", "\\|", StringComparison.Ordinal))) + " |";
    }

    private static string Time(StageFacts stage)
    {
        var replay = stage.Replay;
        if (!replay.Won)
        {
            return $"does not win: {replay.Detail}";
        }

        var bonus = !stage.Elements.Any(e => e.Element == "Bonus") ? string.Empty : replay.Bonus ? ", bonus taken" : ", bonus missed";
        return string.Create(CultureInfo.InvariantCulture, $"{replay.Time:F2} s, {new string('★', replay.Stars)}{bonus}");
    }
}
