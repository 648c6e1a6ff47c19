using System.Numerics;
using Inkline.Elements;
using Inkline.Engine.Rendering;
using Inkline.Stage.Replay;
using Inkline.Tests.Support;
using SkiaSharp;

namespace Inkline.Tests.Stage;

/// <summary>
/// Stage 1 in a real window, playing its recorded solution: at the start, in slow motion with the
/// line drawn, and on the result panel. The frames to shoot come from the same replay run headless.
/// </summary>
public sealed class StageWindowTests : IDisposable
{
    private readonly WindowShots shots = new();

    public void Dispose() => shots.Dispose();

    [DisplayFact]
    public void A_stage_is_shown_at_its_start_in_slow_motion_with_the_drawn_line_and_with_its_result()
    {
        var (slowFrame, lineApex, resultFrame) = FramesToShoot();

        using var start = Shoot("stage-start.png", 20);
        using var slow = Shoot("stage-slow-motion.png", slowFrame);
        using var result = Shoot("stage-result.png", resultFrame);

        // The slow-motion look darkens and tints the edges of the picture, and leaves the interface over it alone.
        Assert.True(Brightness(slow, 0, 0) < Brightness(start, 0, 0) - 25, "the slow-motion look is not visible at the edges");
        Assert.True(MathF.Abs(Darkest(slow, PauseIcon) - Darkest(start, PauseIcon)) < 4, $"the pause icon changes in slow motion: {Darkest(start, PauseIcon)} → {Darkest(slow, PauseIcon)}");
        Assert.True(WindowShots.FindNear(slow, lineApex, 10, c => c.Green > c.Red + 40 && c.Green > c.Blue), $"no line colour near {lineApex}");

        // The card, and the middle star earned in gold.
        var centre = new Vector2(640, 360);
        var scale = 720 / 1080f;
        Assert.True(WindowShots.FindNear(result, centre + (new Vector2(0, -290) * scale), 12, c => c.Red > 230 && c.Green > 230 && c.Blue > 230), "no result card");
        Assert.True(WindowShots.FindNear(result, centre + (new Vector2(-100, -120) * scale), 12, c => c.Red > 220 && c.Green is > 170 and < 225 && c.Blue < 120), "no gold star");
    }

    /// <summary>The stage menu opened in slow motion: its card stays white under the slow-motion look.</summary>
    [DisplayFact]
    public void The_stage_menu_opened_in_slow_motion_is_drawn_untouched_by_the_look()
    {
        var (slowFrame, _, _) = FramesToShoot();
        var keys = Path.Combine(shots.Folder, "keys.json");
        File.WriteAllText(keys, $"[{{\"frame\": {slowFrame - 40}, \"key\": \"Escape\"}}]");

        using var menu = shots.Shoot("stage-menu-slow-motion.png", slowFrame, "--scene", "Stage1", "--replay", "--keys", keys);

        Assert.True(Brightness(menu, 0, 0) < 90, "the slow-motion look is not visible at the edges behind the menu");
        var card = new Vector2(640, 360) + (new Vector2(0, 300) * (720 / 1080f));
        Assert.True(WindowShots.FindNear(menu, card, 12, c => c.Red > 250 && c.Green > 250 && c.Blue > 250), $"the menu card is not white near {card}: {menu.GetPixel((int)card.X, (int)card.Y)}");
    }

    /// <summary>A frame well inside the first slow motion, where the line's top stands on screen, and a frame after the result panel popped in.</summary>
    private static (long Slow, Vector2 LineApex, long Result) FramesToShoot()
    {
        using var play = StagePlay.WithSolution("Stage1");
        var solution = play.Engine.Resources.Load<StageSolution>("Solutions/Stage1")!;
        play.RunUntilSlowMotion();
        var stroke = solution.strokes[0];
        play.Step(stroke.frame + stroke.points.Count + 40);
        Assert.True(SlowdownTrigger.insideSlowdown, "slow motion ended before the shot");
        var slow = play.Frame;
        var top = stroke.points.MaxBy(p => p.Y);
        var screen = Camera.Main(play.Engine)!.WorldToScreen(new Vector3(top, 0));
        play.RunUntil(() => play.Controller.stageWon);
        return (slow, screen, play.Frame + 90);
    }

    private SKBitmap Shoot(string name, long frames) => shots.Shoot(name, frames, "--scene", "Stage1", "--replay");

    /// <summary>The pause button's icon, top left, in pixels of the 1280×720 window.</summary>
    private static readonly (int X, int Y, int Size) PauseIcon = (40, 38, 36);

    /// <summary>The darkest grey level in a square: the ink of an icon.</summary>
    private static float Darkest(SKBitmap image, (int X, int Y, int Size) square)
    {
        var scale = image.Width / 1280f;
        var darkest = 255f;
        for (var dy = 0; dy < square.Size; dy++)
        {
            for (var dx = 0; dx < square.Size; dx++)
            {
                var c = image.GetPixel((int)((square.X + dx) * scale), (int)((square.Y + dy) * scale));
                darkest = Math.Min(darkest, (c.Red + c.Green + c.Blue) / 3f);
            }
        }

        return darkest;
    }

    private static float Brightness(SKBitmap image, int x, int y)
    {
        var total = 0f;
        for (var dy = 0; dy < 40; dy++)
        {
            for (var dx = 0; dx < 40; dx++)
            {
                var c = image.GetPixel(x + dx + 4, y + image.Height / 2 + dy);
                total += (c.Red + c.Green + c.Blue) / 3f;
            }
        }

        return total / 1600;
    }
}
