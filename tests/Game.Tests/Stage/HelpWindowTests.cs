using System.Numerics;
using Inkline.Elements;
using Inkline.Engine.Input;
using Inkline.Engine.Rendering;
using Inkline.Services;
using Inkline.State;
using Inkline.Tests.Support;
using SkiaSharp;

namespace Inkline.Tests.Stage;

/// <summary>
/// Help in a real window: the hint of stage 1, reached as a player would with ads off, and a stop
/// of the tutorial. Where things stand on screen comes from the same input played headless.
/// </summary>
public sealed class HelpWindowTests : IDisposable
{
    /// <summary>The retry button and the offer's accepting button, in pixels of the 1280×720 window.</summary>
    private static readonly Vector2 Retry = new(152, 56);
    private static readonly Vector2 Accept = new(540, 460);

    /// <summary>How far from a headless point to look for it in a shot: the window's camera may stand a few pixels from the headless one.</summary>
    private const int Slack = 12;

    private readonly WindowShots shots = new();

    public void Dispose() => shots.Dispose();

    /// <summary>
    /// Four retries bring the help offer, its accepting button shows the hint, and the shot is taken
    /// in the slow motion that follows, with the markers in view.
    /// </summary>
    [DisplayFact]
    public void A_shown_hint_is_drawn_as_markers_along_the_solution_with_the_light_on_one()
    {
        var clicks = Clicks();
        var input = shots.WriteInput("input.json", clicks);
        var (frame, markers) = FrameToShoot(clicks);

        var data = Path.Combine(shots.Folder, "data");
        using (new GameHost(data).Open("LoadingScene"))
        {
            AdManager.disableAds = true;
            BallsControllerUwU.Save();
        }

        using var image = shots.Shoot("stage-hint.png", frame, "--scene", "Stage1", "--input", input, "--data-dir", data);

        // The light and its neighbours wash their dots out to white; every other dot shows its yellow.
        var yellow = markers.Count(m => WindowShots.FindNear(image, m, Slack, c => c.Red > c.Blue + 20));
        Assert.True(yellow >= markers.Count - 3, $"{yellow} of {markers.Count} markers show their yellow dot");
        Assert.True(markers.Exists(m => WindowShots.FindNear(image, m, Slack, c => Sum(c) > Sum(image.GetPixel((int)m.X, (int)m.Y - 40)) + 40)), "no marker shows its light");
    }

    [DisplayFact]
    public void A_tutorial_stop_shows_its_card_over_the_frozen_stage()
    {
        using var play = StagePlay.WithSolution(StageContentTests.Tutorial);
        var bridge = play.Engine.Objects.Find("BridgeStop")!.GetComponent<MegaStopTrigger>()!;
        play.RunUntil(() => bridge.tutorialActive, what: "the replay never reached the bridge stop");
        play.Step(20);
        var card = Camera.Main(play.Engine)!.WorldToScreen(bridge.SceneObject.GetChild(0).Transform.Position);

        using var image = shots.Shoot("tutorial-stop.png", play.Frame, "--scene", StageContentTests.Tutorial, "--replay");

        // The card's text in its own ink (#2E3B55), which the slow-motion look around it does not wash out.
        Assert.True(WindowShots.FindNear(image, card, Slack, c => Math.Abs(c.Red - 0x2E) + Math.Abs(c.Green - 0x3B) + Math.Abs(c.Blue - 0x55) < 12), $"no card text in its ink at {card}");

        // One prompt: the stop's hand on the first dot; the tap prompt at the bottom stays away.
        Assert.False(WindowShots.FindNear(image, new Vector2(640, 635), 6, c => Sum(c) > 3 * 200), "the tap prompt is shown beside the stop's own hand");
    }

    /// <summary>Four clicks on the retry button, which bring the help offer, then one on its accepting button.</summary>
    private static List<(long Frame, Vector2 At, bool Down)> Clicks()
    {
        var clicks = new List<(long, Vector2, bool)>();
        for (var i = 0; i < 4; i++)
        {
            clicks.Add((30 + (i * 10), Retry, true));
            clicks.Add((32 + (i * 10), Retry, false));
        }

        clicks.Add((80, Accept, true));
        clicks.Add((82, Accept, false));
        return clicks;
    }

    /// <summary>A frame well inside the slow motion after the hint was shown, and where each marker is on screen then.</summary>
    private static (long Frame, List<Vector2> Markers) FrameToShoot(List<(long Frame, Vector2 At, bool Down)> clicks)
    {
        var pointer = new ScriptedPointer();
        foreach (var (frame, at, down) in clicks)
        {
            pointer.Add(frame, at.X, at.Y, down);
        }

        using var play = new StagePlay("Stage1", pointer, beforeLoad: _ => AdManager.disableAds = true);
        play.RunUntilSlowMotion();
        Assert.True(play.Help.getHelpOn(), "the accepting button did not show the hint");
        play.Step(150);
        Assert.True(SlowdownTrigger.insideSlowdown, "slow motion ended before the shot");
        var camera = Camera.Main(play.Engine)!;
        var markers = play.Help.SceneObject.Children.Select(m => camera.WorldToScreen(m.Transform.Position)).ToList();
        return (play.Frame, markers);
    }

    private static int Sum(SKColor c) => c.Red + c.Green + c.Blue;
}
