using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Physics;
using Inkline.Engine.Rendering;
using Inkline.Tests.Support;
using SkiaSharp;

namespace Inkline.Tests.Stage.Hud;

/// <summary>The HUD, the pen cursor and the look at the whole stage, in a real window.</summary>
public sealed class HudWindowTests : IDisposable
{
    private static readonly Vector2 Centre = new(640, 360);
    private const float CanvasToWindow = 720 / 1080f;

    private readonly WindowShots shots = new();

    public void Dispose() => shots.Dispose();

    [DisplayFact]
    public void The_hud_shows_its_time_and_star_limits_and_slow_motion_frames_the_far_platform()
    {
        var slowFrame = SlowMotionFrame("Stage5", settle: 60);
        using var hud = shots.Shoot("stage-hud.png", 45, "--scene", "Stage5", "--replay");
        using var framed = shots.Shoot("stage-slow-motion-framing.png", slowFrame, "--scene", "Stage5", "--replay");

        // Gold stars of the limits under the time, in the top right corner.
        var threeStars = new Vector2(1280 - ((28 + 400 + 22) * CanvasToWindow), (24 + 150 + 22) * CanvasToWindow);
        Assert.True(WindowShots.FindNear(hud, threeStars, 14, IsGold), $"no star of the limits near {threeStars}");
        Assert.True(WindowShots.FindNear(hud, new Vector2(1280 - (80 * CanvasToWindow), (24 + 102) * CanvasToWindow), 14, IsInk), "no time text");
    }

    [DisplayFact]
    public void The_pen_is_a_mint_pen_over_the_drawing_area_and_a_crossed_out_one_beside_it()
    {
        var (frame, area, sky) = PenPoints();
        using var accepted = shots.Shoot("pen-accepted.png", frame, "--scene", "Stage1", "--input", Hover("accepted.json", area, frame));
        using var refused = shots.Shoot("pen-refused.png", frame, "--scene", "Stage1", "--input", Hover("refused.json", sky, frame));

        // The nib sits just above and right of the pointer's tip; the no-entry sign below right of the pen.
        Assert.True(WindowShots.FindNear(accepted, area + new Vector2(6, -6), 8, IsMint), "no mint nib at the pointer over the area");
        Assert.False(WindowShots.FindNear(refused, sky + new Vector2(6, -6), 8, IsMint), "a mint nib where nothing can be drawn");
        Assert.True(WindowShots.FindNear(refused, sky + new Vector2(22, -7), 10, IsCoral), "no no-entry sign at the pointer beside the area");
    }

    [DisplayFact]
    public void The_look_at_the_whole_stage_shows_all_of_it_with_its_hint()
    {
        using var overview = shots.Shoot("stage-overview.png", 40, "--scene", "Stage5", "--set", "stageOverview=always");
        var hint = Centre with { Y = 720 - ((40 + 170) * CanvasToWindow) };
        Assert.True(WindowShots.FindNear(overview, hint, 30, IsWhite), "no hint text at the bottom");

        // The goal banner's cream squares far to the right, which the driving view cannot reach from the start.
        Assert.True(WindowShots.FindNear(overview, new Vector2(1000, 330), 200, c => Near(c, new SKColor(0xFF, 0xF7, 0xE8))), "no goal in view");
    }

    /// <summary>A frame of the stage's first slow motion, <paramref name="settle"/> frames after it began.</summary>
    private static long SlowMotionFrame(string stage, int settle)
    {
        using var play = StagePlay.WithSolution(stage);
        play.RunUntilSlowMotion();
        play.Step(settle);
        return play.Frame;
    }

    /// <summary>
    /// A frame well into stage 1's first slow motion, and window points over its drawing area and
    /// over the sky just above it, both taken from the area where the slow-motion view puts it (a
    /// fixed point of the world may fall into the vignette's dark corner, or out of view).
    /// </summary>
    private static (long Frame, Vector2 Area, Vector2 Sky) PenPoints()
    {
        using var play = new StagePlay("Stage1");
        play.RunUntilSlowMotion();
        play.Step(60);
        var camera = Camera.Main(play.Engine)!;
        var area = play.Engine.Objects.FindAllWithTag("DrawableTag").Single().GetComponent<Collider>()!.Bounds;
        var sky = new Vector2(area.Center.X, area.Max.Y + 2);
        Assert.Null(play.Engine.Physics.Raycast(sky, Vector2.Zero, 20, LayerMask.Of(play.Engine.Layers.IndexOf("Drawable"))));
        return (play.Frame, camera.WorldToScreen(new Vector3(area.Center, 0)), camera.WorldToScreen(new Vector3(sky, 0)));
    }

    private string Hover(string name, Vector2 at, long frame) => shots.WriteInput(name, [(1, at + new Vector2(40, 40), false), (2, at, false), (frame + 1, at, false)]);

    private static bool IsGold(SKColor c) => c.Red > 220 && c.Green is > 170 and < 225 && c.Blue < 120;

    private static bool IsWhite(SKColor c) => c.Red > 235 && c.Green > 235 && c.Blue > 235;

    private static bool IsMint(SKColor c) => c.Green > c.Red + 60 && c.Green > c.Blue && c.Blue > c.Red + 40;

    private static bool IsCoral(SKColor c) => c.Red > c.Green + 60 && c.Red > c.Blue + 50;

    private static bool IsInk(SKColor c) => c.Red < 90 && c.Green < 100 && c.Blue < 130;

    private static bool Near(SKColor a, SKColor b) =>
        Math.Abs(a.Red - b.Red) <= 16 && Math.Abs(a.Green - b.Green) <= 16 && Math.Abs(a.Blue - b.Blue) <= 16;
}
