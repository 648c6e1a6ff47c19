using Inkline.State;
using Inkline.Tests.Menus.Support;
using Inkline.Tests.Support;

namespace Inkline.Tests.Gamepad;

/// <summary>
/// A gamepad in a real window: --gamepad-input plays a script through a virtual gamepad that SDL
/// attaches, and the game reads it the way it reads a plugged-in pad. No mouse, no keys.
/// </summary>
public sealed class GamepadWindowTests : IDisposable
{
    private readonly WindowShots shots = new();

    public void Dispose() => shots.Dispose();

    [DisplayFact]
    public void A_stage_is_started_from_the_menu_drawn_with_the_cursor_and_won_through_a_virtual_gamepad()
    {
        var (script, frames) = RecordHeadless();
        var data = Path.Combine(shots.Folder, "data");

        var output = shots.Run("gamepad-win.png", frames, "--gamepad-input", script, "--data-dir", data);

        Assert.Contains("stage passed", output, StringComparison.Ordinal);
        using var saved = new GameHost(data);
        var progress = SaveGame.loadData<StageData[]>("/stageData");
        Assert.True(progress?[0].getCompletion(), "the win is not in the saved progress");
        Assert.InRange(progress![0].getTrackRating(), 1, 3);
    }

    [DisplayTheory]
    [InlineData("missing", "inkline: --gamepad-input: no file '{0}'")]
    [InlineData("[{\"frame\": 1, \"buttons\": [\"Jump\"]}]", "inkline: broken content: {0}: not a gamepad script (no button named 'Jump' in entry 0)")]
    public void A_missing_or_malformed_script_is_refused_in_one_line_before_a_window_opens(string content, string message)
    {
        var script = Path.Combine(shots.Folder, "pad.json");
        if (content != "missing")
        {
            File.WriteAllText(script, content);
        }

        var (exitCode, output) = GameProcess.Run("--gamepad-input", script, "--frames", "3", "--data-dir", Path.Combine(shots.Folder, "data"));

        Assert.Equal(1, exitCode);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, message, script), output.Trim());
    }

    /// <summary>
    /// The gamepad-only run headless, its pad's states kept as a script; the frames the window needs
    /// to repeat it through the win and the save that follows it.
    /// </summary>
    private (string Script, long Frames) RecordHeadless()
    {
        using var menu = new MenuGame(realStages: true).Start();
        var pad = new RecordedGamepad(new SteeredGamepad(menu.Engine));
        menu.Engine.Input.Gamepad.Source = pad;
        var controller = GamepadStageRun.FromMenu(menu, pad.Steering);
        Assert.True(controller.stageWon, $"the recorded run does not win headless (trial {controller.trial})");

        var path = Path.Combine(shots.Folder, "gamepad.json");
        pad.Save(path);
        return (path, menu.Engine.Time.FrameCount + 30);
    }
}
