using System.Text.Json;
using Inkline.Tests.Support;

namespace Inkline.Tests.Menus;

/// <summary>The real keyboard in a real window: a key tapped faster than a frame still acts.</summary>
public sealed class KeyTapWindowTests : IDisposable
{
    private readonly WindowShots shots = new();

    public void Dispose() => shots.Dispose();

    [DisplayFact]
    public void A_right_arrow_tapped_between_two_frames_pages_the_stage_panels()
    {
        var layout = Path.Combine(shots.Folder, "layout.json");
        using var keys = new XTestKeys();
        var game = Task.Run(() => GameProcess.Run("--data-dir", Path.Combine(shots.Folder, "data"), "--frames", "900", "--ui-layout", layout));
        var window = keys.WaitForWindow("Inkline", TimeSpan.FromSeconds(60));
        Assert.True(window != null, "the game's window never appeared");

        // Well after the menu is up, long before the last frame.
        Thread.Sleep(TimeSpan.FromSeconds(2.5));
        keys.Tap(window.Value, "Right");
        var (exitCode, output) = game.Result;
        Assert.True(exitCode == 0, output);

        using var drawn = JsonDocument.Parse(File.ReadAllText(layout));
        var texts = drawn.RootElement.EnumerateArray().Where(e => e.GetProperty("kind").GetString() == "text").Select(e => e.GetProperty("path").GetString()!).ToList();
        Assert.Contains(texts, p => p.EndsWith("/intermediateDifficultyText", StringComparison.Ordinal));
    }
}
