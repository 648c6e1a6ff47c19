using System.Globalization;
using System.Numerics;
using System.Text.Json;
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
/// of the tutorial. Where things stand on screen comes from the same input played headless. The
/// pictures go to $INKLINE_SCREENSHOTS when it is set (docs/screenshots for the README), else to a
/// temporary folder.
/// </summary>
public sealed class HelpWindowTests : IDisposable
{
    /// <summary>The retry button and the offer's accepting button, in pixels of the 1280×720 window.</summary>
    private static readonly Vector2 Retry = new(152, 56);
    private static readonly Vector2 Accept = new(540, 460);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "inkline-window-tests", Guid.NewGuid().ToString("N"));
    private readonly string shots;

    public HelpWindowTests()
    {
        shots = Environment.GetEnvironmentVariable("INKLINE_SCREENSHOTS") is { Length: > 0 } target ? target : Path.Combine(folder, "shots");
        Directory.CreateDirectory(shots);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Four retries bring the help offer, its accepting button shows the hint, and the shot is taken
    /// in the slow motion that follows, with the markers in view.
    /// </summary>
    [DisplayFact]
    public void A_shown_hint_is_drawn_as_markers_along_the_solution_with_the_light_on_one()
    {
        var clicks = Clicks();
        var input = Path.Combine(folder, "input.json");
        Directory.CreateDirectory(folder);
        File.WriteAllText(input, JsonSerializer.Serialize(clicks.Select(c => new { frame = c.Frame, x = c.At.X, y = c.At.Y, down = c.Down })));
        var (frame, markers) = FrameToShoot(clicks);

        var data = Path.Combine(folder, "data");
        using (new GameHost(data).Open("LoadingScene"))
        {
            AdManager.disableAds = true;
            BallsControllerUwU.Save();
        }

        using var image = Shoot("stage-hint.png", frame, "--scene", "Stage1", "--input", input, "--data-dir", data);

        // The light and its neighbours wash their dots out to white; every other dot shows its yellow.
        var yellow = markers.Count(m => Near(image, m, c => c.Red > c.Blue + 20));
        Assert.True(yellow >= markers.Count - 3, $"{yellow} of {markers.Count} markers show their yellow dot");
        Assert.True(markers.Exists(m => Near(image, m, c => Sum(c) > Sum(image.GetPixel((int)m.X, (int)m.Y - 40)) + 40)), "no marker shows its light");
    }

    [DisplayFact]
    public void A_tutorial_stop_shows_its_card_over_the_frozen_stage()
    {
        using var play = StagePlay.WithSolution(StageContentTests.Tutorial);
        var bridge = play.Engine.Objects.Find("BridgeStop")!.GetComponent<MegaStopTrigger>()!;
        play.RunUntil(() => bridge.tutorialActive, what: "the replay never reached the bridge stop");
        play.Step(20);
        var card = Camera.Main(play.Engine)!.WorldToScreen(bridge.SceneObject.GetChild(0).Transform.Position);

        using var image = Shoot("tutorial-stop.png", play.Frame, "--scene", StageContentTests.Tutorial, "--replay", "--data-dir", Path.Combine(folder, "tutorial"));

        // The card's ink-coloured text, where the sky has nothing so dark.
        Assert.True(Near(image, card, c => Sum(c) < 3 * 110), $"no card text at {card}");
    }

    /// <summary>Runs the game in a window for <paramref name="frames"/> frames and checks that its last frame is not blank.</summary>
    private SKBitmap Shoot(string name, long frames, params string[] arguments)
    {
        var shot = Path.Combine(shots, name);
        var (exitCode, output) = GameProcess.Run([.. arguments, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot]);
        Assert.True(exitCode == 0, output);
        var image = SKBitmap.Decode(shot);
        var colours = new HashSet<SKColor>();
        for (var y = 0; y < image.Height; y += 16)
        {
            for (var x = 0; x < image.Width; x += 16)
            {
                colours.Add(image.GetPixel(x, y));
            }
        }

        Assert.True(colours.Count > 200, $"{name}: only {colours.Count} colours, the frame looks blank");
        return image;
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

    /// <summary>
    /// True when some pixel within 12 pixels of the point (in 1280×720 pixels, scaled to the shot)
    /// matches; the window's camera may stand a few pixels from the headless one.
    /// </summary>
    private static bool Near(SKBitmap image, Vector2 at, Func<SKColor, bool> match)
    {
        var scale = image.Width / 1280f;
        for (var dy = -12; dy <= 12; dy++)
        {
            for (var dx = -12; dx <= 12; dx++)
            {
                var x = (int)(at.X * scale) + dx;
                var y = (int)(at.Y * scale) + dy;
                if (x >= 0 && y >= 0 && x < image.Width && y < image.Height && match(image.GetPixel(x, y)))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
