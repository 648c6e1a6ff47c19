/*
 * Builds the stage catalogue: headless replays supply the facts, a window run supplies one picture
 * per stage, and both are combined into a contact sheet per block and a Markdown page. Run does
 * the whole job and needs a display; Page renders only the text, without a window. Pictures go to
 * a temporary folder that is removed at the end, and the docs folder is not touched until a
 * picture of every stage exists.
 */
using System.Globalization;
using Inkline.Engine.Content;
using Inkline.Engine.Core;
using Inkline.Engine.Hosting;
using Inkline.Tools.Verify;

namespace Inkline.Tools.Catalogue;

/// <summary>
/// The stage catalogue in the source tree's docs/stages: README.md with every stage's facts, and one
/// contact sheet per block of the previews with their solutions drawn on them. The facts come from
/// headless replays, the pictures from one window.
/// </summary>
public static class CatalogueCommand
{
    public const string PageName = "README.md";

    private const string FontFile = "Fonts/Quicksand-Bold.ttf";

    /// <returns>The process exit code: 1 when some stage's recorded solution does not win it (the catalogue says so too).</returns>
    public static int Run(SourceTree tree, Func<string, EngineOptions> optionsForDataFolder, TextWriter output)
    {
        // Checked before the replays, so a machine without a display stops before any of that
        // work.
        if (WindowHost.WhyNoDisplay() is { } reason)
        {
            throw new LaunchException($"--catalogue draws the previews in a window: {reason}");
        }

        var folder = Path.Combine(tree.Docs, "stages");
        var shortcuts = ShortcutFlags.Read(Path.Combine(folder, ShortcutFlags.FileName));
        var stages = Facts(optionsForDataFolder);
        // The random name keeps runs going on at the same time out of each other's folders.
        var work = Path.Combine(Path.GetTempPath(), "inkline-catalogue", Guid.NewGuid().ToString("N"));
        try
        {
            var options = optionsForDataFolder(Path.Combine(work, "data"));
            var shots = InWindow(options, [.. stages.Select(s => s.Name)], work);
            // A stage counts as missing if it has no entry or its entry names a file that is not
            // there. Stopping here leaves the existing catalogue whole.
            if (stages.FirstOrDefault(s => !shots.TryGetValue(s.Name, out var shot) || !File.Exists(shot)) is { } missing)
            {
                throw new LaunchException($"--catalogue: no picture of {missing.Name} was taken; nothing written");
            }

            Directory.CreateDirectory(folder);
            var font = Path.Combine(options.ContentRoot, FontFile);
            var blocks = stages.GroupBy(s => s.Block).OrderBy(b => b.Key).ToList();
            foreach (var block in blocks)
            {
                var sheet = Path.Combine(folder, CatalogueMarkdown.SheetFile(block.Key));
                ContactSheet.Write(sheet, CatalogueMarkdown.Title(block.Key, [.. block]), [.. block.Select(s => (Caption(s), shots[s.Name]))], font);
                // Integer division rounds the size down: 2047 bytes prints as 1 KB.
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Path.GetRelativePath(tree.Root, sheet)}: {block.Count()} stages, {new FileInfo(sheet).Length / 1024} KB"));
            }

            RemoveSheetsAfter(folder, blocks.Count);
            var page = Path.Combine(folder, PageName);
            File.WriteAllText(page, CatalogueMarkdown.Render(stages, shortcuts));
            output.WriteLine($"{Path.GetRelativePath(tree.Root, page)} written");
        }
        finally
        {
            TryDelete(work);
        }

        // Reported only after the catalogue is written, so a stage that does not win still appears
        // in it and just changes the exit code to 1.
        var failed = stages.Where(s => !s.Replay.Won).ToList();
        foreach (var stage in failed)
        {
            output.WriteLine(stage.Replay);
        }

        return failed.Count == 0 ? 0 : 1;
    }

    /// <summary>The page as the content stands, rendered headless; what the catalogue on disk must equal.</summary>
    public static string Page(Func<string, EngineOptions> optionsForDataFolder, ShortcutFlags shortcuts) =>
        CatalogueMarkdown.Render(Facts(optionsForDataFolder), shortcuts);

    /// <summary>
    /// Shared by Run and Page, so the page on disk and the one it is compared with come from the
    /// same replays.
    /// </summary>
    private static List<StageFacts> Facts(Func<string, EngineOptions> optionsForDataFolder) =>
        [.. StageVerifier.AllStages(optionsForDataFolder).Select(stage => StageFactsReader.Read(stage, optionsForDataFolder))];

    /// <summary>
    /// Returns picture paths keyed by stage name. The static game state is reset before the run and
    /// again in the finally block, even when the run throws.
    /// </summary>
    private static Dictionary<string, string> InWindow(EngineOptions quiet, IReadOnlyList<string> stages, string work)
    {
        var options = quiet with { Headless = false };
        try
        {
            GameStatics.ResetAll();
            // Content and launch errors pass through unchanged; only display failures are turned
            // into a LaunchException.
            return PreviewShots.Take(stages, options, work);
        }
        catch (Exception e) when (e is not ContentException and not LaunchException && WindowHost.IsDisplayFailure(e))
        {
            throw new LaunchException($"--catalogue: cannot open a window: {e.Message}");
        }
        finally
        {
            GameStatics.ResetAll();
        }
    }

    /// <summary>
    /// Stage numbers are shown from 1, so index 3 with one line and a win at 7.5 seconds gives "4
    /// ·  1 stroke  ·  7.50 s".
    /// </summary>
    private static string Caption(StageFacts stage)
    {
        var name = stage.IsTutorial ? "tutorial" : (stage.Index + 1).ToString(CultureInfo.InvariantCulture);
        var strokes = $"{stage.Lines} {(stage.Lines == 1 ? "stroke" : "strokes")}";
        var time = stage.Replay.Won ? string.Create(CultureInfo.InvariantCulture, $"{stage.Replay.Time:F2} s") : "does not win";
        return $"{name}  ·  {strokes}  ·  {time}";
    }

    /// <summary>Sheets of blocks the content no longer has would describe stages that are gone.</summary>
    private static void RemoveSheetsAfter(string folder, int blocks)
    {
        // Relies on blocks being numbered 1, 2, 3 and so on, making the count the last number in
        // use. With three blocks it tries sheet 4, then 5, and stops at the first one absent.
        for (var block = blocks + 1; File.Exists(Path.Combine(folder, CatalogueMarkdown.SheetFile(block))); block++)
        {
            File.Delete(Path.Combine(folder, CatalogueMarkdown.SheetFile(block)));
        }
    }

    /// <summary>
    /// Runs inside a finally block, where a throw would hide the real error, so a folder that is
    /// missing or cannot be deleted is ignored.
    /// </summary>
    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
