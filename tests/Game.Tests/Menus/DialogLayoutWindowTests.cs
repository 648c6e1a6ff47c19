using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Inkline.Services;
using Inkline.State;
using Inkline.Tests.Support;

namespace Inkline.Tests.Menus;

/// <summary>
/// Every dialog of the game opened in a real window as a player opens it, in English and in
/// Polish, and its drawn texts checked against its buttons and each other: none may overlap, and
/// every text stays on the dialog's card. Where things were drawn comes from --ui-layout.
/// </summary>
public sealed class DialogLayoutWindowTests : IDisposable
{
    /// <summary>In pixels of the 1280×720 window.</summary>
    private static readonly Vector2 SettingsButton = new(1213, 60);
    private static readonly Vector2 DeleteSaveButton = new(320, 598);
    private static readonly Vector2 LockedBossStage10 = new(1108, 265);
    private static readonly Vector2 StageRetryButton = new(152, 56);

    private readonly WindowShots shots = new();

    public void Dispose() => shots.Dispose();

    public static TheoryData<string> Languages() => new() { "English", "Polish" };

    [DisplayTheory]
    [MemberData(nameof(Languages))]
    public void The_texts_of_every_dialog_keep_clear_of_its_buttons_and_of_each_other(string language)
    {
        var polish = language == "Polish";
        var problems = new List<string>();
        void Check(string dialog, string card, string shot, long frames, params string[] arguments) =>
            problems.AddRange(Problems(DrawnLayout(shot, frames, polish, arguments), dialog, card).Select(p => $"{shot}: {p}"));

        var menu = DataFolder(language, adsOff: false);
        Check("Canvas/QuitDialog", "Canvas/QuitDialog/Card", "quit", 60, "--data-dir", menu, "--keys", Keys(("Escape", 20)));
        Check("Canvas/SettingsScreen/DeleteDialog", "Canvas/SettingsScreen/DeleteDialog/Card", polish ? "dialog-delete-polish.png" : "delete", 70, "--data-dir", menu, "--input", Clicks("delete", SettingsButton, DeleteSaveButton));
        Check("Canvas/StageScreen/LockedPopup", "Canvas/StageScreen/LockedPopup/Card", polish ? "dialog-locked-polish.png" : "locked-boss", 60, "--data-dir", menu, "--input", Clicks("boss", LockedBossStage10));
        Check("Canvas/SaveNotice/Dialog", "Canvas/SaveNotice/Dialog/Card", "save-notice", 40, "--data-dir", DamagedSave(menu));

        Check("CanvasPrefab/StageMenuPanel", "CanvasPrefab/StageMenuPanel/Card", "stage-menu", 60, "--data-dir", menu, "--scene", "Stage1", "--keys", Keys(("Escape", 20)));
        Check("CanvasPrefab/Results/ResultPanel", "CanvasPrefab/Results/ResultPanel/Card", polish ? "stage-result-polish.png" : "result", ResultFrame(), "--data-dir", menu, "--scene", "Stage1", "--replay");
        Check("CanvasPrefab/losePanel", "CanvasPrefab/losePanel/Card", "help-offer", 120, "--data-dir", menu, "--scene", "Stage1", "--input", Retries());
        Check("CanvasPrefab/losePanelNoAds", "CanvasPrefab/losePanelNoAds/Card", "help-offer-no-ads", 120, "--data-dir", DataFolder(language, adsOff: true), "--scene", "Stage1", "--input", Retries());
        Check("Ad Panel/Card", "Ad Panel/Card", "ad-panel", 60, "--data-dir", menu, "--scene", "AdPreview");

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>What overlaps within one dialog; empty when its layout is clean. A caption may sit on or under its own button.</summary>
    private static List<string> Problems(List<Drawn> layout, string dialog, string cardPath)
    {
        // A stage's canvas sits inside its frame's object, so paths are matched from any depth.
        var inDialog = layout.Where(d => ("/" + d.Path).Contains("/" + dialog + "/", StringComparison.Ordinal)).ToList();
        var texts = inDialog.Where(d => d.Kind == "text").ToList();
        var buttons = inDialog.Where(d => d.Kind == "button").ToList();
        var problems = new List<string>();
        if (texts.Count == 0)
        {
            return [$"{dialog} drew no text (it did not open)"];
        }

        var card = layout.Single(d => ("/" + d.Path).EndsWith("/" + cardPath, StringComparison.Ordinal));
        foreach (var text in texts)
        {
            if (!Inside(text, card))
            {
                problems.Add($"'{text.Text}' runs off the card");
            }

            problems.AddRange(buttons.Where(b => !text.Path.StartsWith(b.Path + "/", StringComparison.Ordinal) && Overlap(text, b)).Select(b => $"'{text.Text}' overlaps {b.Path}"));
        }

        for (var i = 0; i < texts.Count; i++)
        {
            problems.AddRange(texts.Skip(i + 1).Where(other => Overlap(texts[i], other)).Select(other => $"'{texts[i].Text}' overlaps '{other.Text}'"));
        }

        return problems;
    }

    private static bool Overlap(Drawn a, Drawn b) => a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    private static bool Inside(Drawn a, Drawn b) => a.Min.X >= b.Min.X && a.Min.Y >= b.Min.Y && a.Max.X <= b.Max.X && a.Max.Y <= b.Max.Y;

    /// <summary>Runs the game for a layout (and a picture, for the docs, when the name ends in .png).</summary>
    private List<Drawn> DrawnLayout(string name, long frames, bool polish, string[] arguments)
    {
        var file = Path.Combine(shots.Folder, Path.GetFileNameWithoutExtension(name) + (polish ? "-pl" : "-en") + ".json");
        if (name.EndsWith(".png", StringComparison.Ordinal))
        {
            shots.Run(name, frames, [.. arguments, "--ui-layout", file]);
        }
        else
        {
            var (exitCode, output) = GameProcess.Run([.. arguments, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--ui-layout", file]);
            Assert.True(exitCode == 0, output);
        }

        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        return [.. doc.RootElement.EnumerateArray().Select(e =>
        {
            var r = e.GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray();
            return new Drawn(e.GetProperty("path").GetString()!, e.GetProperty("kind").GetString()!, e.GetProperty("text").GetString(), new Vector2(r[0], r[1]), new Vector2(r[2], r[3]));
        })];
    }

    /// <summary>A fresh data folder with the language (and the ads setting) saved.</summary>
    private string DataFolder(string language, bool adsOff)
    {
        var folder = Path.Combine(shots.Folder, $"data-{language}-{adsOff}");
        using var game = new GameHost(folder).Open("MenuScene");
        AdManager.disableAds = adsOff;
        game.Engine.Objects.FindObjectOfType<BallsControllerUwU>()!.switchLanguage(language);
        return folder;
    }

    /// <summary>A copy of a data folder's settings beside a damaged progress file, which brings the save notice.</summary>
    private static string DamagedSave(string settingsFrom)
    {
        var folder = settingsFrom + "-damaged";
        Directory.CreateDirectory(folder);
        File.Copy(Path.Combine(settingsFrom, "settings"), Path.Combine(folder, "settings"), overwrite: true);
        File.WriteAllText(Path.Combine(folder, "stageData"), "damaged");
        return folder;
    }

    private string Clicks(string name, params Vector2[] at) =>
        shots.WriteInput(name + ".json", at.SelectMany((p, i) => new[] { (20L + (20 * i), p, true), (22L + (20 * i), p, false) }));

    /// <summary>Four retries, which bring the help offer.</summary>
    private string Retries() => Clicks("retries", StageRetryButton, StageRetryButton, StageRetryButton, StageRetryButton);

    private string Keys(params (string Key, long Frame)[] keys)
    {
        var path = Path.Combine(shots.Folder, $"keys-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, JsonSerializer.Serialize(keys.Select(k => new { key = k.Key, frame = k.Frame })));
        return path;
    }

    /// <summary>A frame well after stage 1's result panel popped in under its recorded solution.</summary>
    private static long ResultFrame()
    {
        using var play = StagePlay.WithSolution("Stage1");
        play.RunUntil(() => play.Controller.stageWon);
        return play.Frame + 90;
    }

    private sealed record Drawn(string Path, string Kind, string? Text, Vector2 Min, Vector2 Max);
}
