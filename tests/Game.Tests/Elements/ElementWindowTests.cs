using System.Globalization;
using System.Numerics;
using Inkline.Elements;
using Inkline.Engine.Rendering;
using Inkline.Tests.Support;
using SkiaSharp;

namespace Inkline.Tests.Elements;

/// <summary>
/// A portal and a hazard in a real window, on their stages' recorded solutions. The frames to shoot
/// and where the element stands on screen come from the same replay run headless. The pictures go
/// to $INKLINE_SCREENSHOTS when it is set (docs/screenshots for the README), else to a temporary folder.
/// </summary>
public sealed class ElementWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "inkline-window-tests", Guid.NewGuid().ToString("N"));
    private readonly string shots;

    public ElementWindowTests()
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

    [DisplayFact]
    public void A_portal_and_its_darker_exit_are_shown_in_their_colours_as_the_car_drives_in()
    {
        long frame;
        Vector2 entrance, exit;
        using (var play = StagePlay.WithSolution("Stage7"))
        {
            var portal = play.Engine.Objects.FindWithTag("PortalTag")!;
            play.RunUntil(() => play.Body.Position.X > portal.Transform.Position.X - 2.5f, what: "the car never came near the portal");
            frame = play.Frame;
            var camera = Camera.Main(play.Engine)!;
            entrance = camera.WorldToScreen(portal.Transform.Position);
            exit = camera.WorldToScreen(portal.GetChild(0).Transform.Position);
        }

        using var shot = Shoot("stage-portal.png", "Stage7", frame);

        // Lilac at the entrance, a dark shade of it at the exit: blue strongest, red above green.
        Assert.True(FindNear(shot, entrance, 30, c => c.Blue > 180 && c.Blue > c.Red + 15 && c.Red > c.Green + 10), $"no portal colour near {entrance}");
        Assert.True(FindNear(shot, exit, 30, c => c.Blue is > 70 and < 150 && c.Blue > c.Red + 15 && c.Red > c.Green), $"no darker exit colour near {exit}");
    }

    [DisplayFact]
    public void A_hazard_is_shown_stopped_on_the_drawn_line_over_the_passing_car()
    {
        long frame;
        Vector2 hub;
        using (var play = StagePlay.WithSolution("Stage8"))
        {
            var saw = play.Engine.Objects.FindObjectOfType<StageLoseController>()!;
            play.RunUntil(() => !saw.enableMovingTemp, what: "no line ever stopped the saw");
            play.RunUntil(() => play.Body.Position.X > saw.Transform.Position.X - 1.5f);
            frame = play.Frame;
            hub = Camera.Main(play.Engine)!.WorldToScreen(saw.Transform.Position);
        }

        using var shot = Shoot("stage-hazard.png", "Stage8", frame);

        // The saw's coral hub.
        Assert.True(FindNear(shot, hub, 14, c => c.Red > 200 && c.Green is > 80 and < 170 && c.Blue is > 60 and < 160), $"no saw hub near {hub}");
    }

    private SKBitmap Shoot(string name, string stage, long frames)
    {
        var shot = Path.Combine(shots, name);
        var (exitCode, output) = GameProcess.Run("--scene", stage, "--replay", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", Path.Combine(folder, "data-" + name));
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

    /// <summary>True when some pixel within <paramref name="radius"/> of the point (in 1280×720 pixels, scaled to the shot) matches.</summary>
    private static bool FindNear(SKBitmap image, Vector2 at, int radius, Func<SKColor, bool> match)
    {
        var scale = image.Width / 1280f;
        for (var dy = -radius; dy <= radius; dy++)
        {
            for (var dx = -radius; dx <= radius; dx++)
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
