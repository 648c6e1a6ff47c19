using System.Globalization;
using System.Numerics;
using Inkline.Engine.Rendering;
using Inkline.Stage.Replay;
using Inkline.Tests.Support;
using Inkline.Tools.Verify;

namespace Inkline.Tests.Tools;

/// <summary>
/// Recording by playing, in a real window: stage 1 won with a bridge drawn by a scripted mouse in
/// window pixels, and the file that --record wrote replayed headless.
/// </summary>
public sealed class RecordWindowTests : IDisposable
{
    private readonly WindowShots shots = new();

    public void Dispose() => shots.Dispose();

    [DisplayFact]
    public void A_stage_won_in_the_window_with_record_leaves_a_solution_that_wins_it_headless()
    {
        var tree = Path.Combine(shots.Folder, "tree");
        var content = SourceTreeCopy.Create(tree);
        File.Delete(Path.Combine(content, "Solutions", "Stage1.json"));
        var (mouse, frames) = BridgeInPixels();
        var input = shots.WriteInput("bridge.json", mouse);

        var (exitCode, output) = GameProcess.RunIn(
            tree, "--scene", "Stage1", "--record", "--input", input, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", Path.Combine(shots.Folder, "data"));

        Assert.True(exitCode == 0, output);
        var file = Path.Combine(content, "Solutions", "Stage1.json");
        Assert.Contains($"recorded solution of Stage1 (1 stroke) written to {file}", output, StringComparison.Ordinal);
        var replay = StageVerifier.ReplayFresh("Stage1", folder => Launcher.QuietOptions(new LaunchOptions(), folder, content));
        Assert.True(replay.Won, replay.ToString());

        using var game = new GameHost(contentRoot: content);
        var stroke = Assert.Single(game.Engine.Resources.Load<StageSolution>("Solutions/Stage1")!.strokes);
        Assert.Equal(1, stroke.entry);
        Assert.Equal(mouse.Count(m => m.Down), stroke.points.Count);
    }

    /// <summary>
    /// The shipped bridge of stage 1 as mouse positions in window pixels, each taken through the camera
    /// of its own frame in the same stage played headless, and the frames the window needs to win with it.
    /// </summary>
    private static (List<(long Frame, Vector2 At, bool Down)> Mouse, long Frames) BridgeInPixels()
    {
        var pointer = new TestPointer();
        using var play = new StagePlay("Stage1", pointer);
        var bridge = play.Engine.Resources.Load<StageSolution>("Solutions/Stage1")!.strokes[0];
        play.RunUntilSlowMotion();

        // Well into the slow motion, so the press is drawn even if the window's first frame runs long.
        play.Step(bridge.frame + 20);
        var mouse = new List<(long, Vector2, bool)>();
        var screen = Vector2.Zero;
        foreach (var point in bridge.points)
        {
            screen = Camera.Main(play.Engine)!.WorldToScreen(new Vector3(point, 0));
            mouse.Add((play.Frame + 1, screen, true));
            pointer.Press(point);
            play.Step();
        }

        mouse.Add((play.Frame + 1, screen, false));
        pointer.Release();
        play.RunUntil(() => play.Controller.stageWon, what: "the bridge does not win stage 1 headless");
        return (mouse, play.Frame + 60);
    }
}
