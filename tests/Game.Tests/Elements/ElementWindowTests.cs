using System.Numerics;
using Inkline.Elements;
using Inkline.Engine.Rendering;
using Inkline.Tests.Support;
using SkiaSharp;

namespace Inkline.Tests.Elements;

/// <summary>
/// A portal and a hazard in a real window, on their stages' recorded solutions. The frames to shoot
/// and where the element stands on screen come from the same replay run headless.
/// </summary>
public sealed class ElementWindowTests : IDisposable
{
    private readonly WindowShots shots = new();

    public void Dispose() => shots.Dispose();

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

        using var shot = shots.Shoot("stage-portal.png", frame, "--scene", "Stage7", "--replay");

        // Lilac at the entrance, a dark shade of it at the exit: blue strongest, red above green.
        Assert.True(WindowShots.FindNear(shot, entrance, 30, c => c.Blue > 180 && c.Blue > c.Red + 15 && c.Red > c.Green + 10), $"no portal colour near {entrance}");
        Assert.True(WindowShots.FindNear(shot, exit, 30, c => c.Blue is > 70 and < 150 && c.Blue > c.Red + 15 && c.Red > c.Green), $"no darker exit colour near {exit}");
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

        using var shot = shots.Shoot("stage-hazard.png", frame, "--scene", "Stage8", "--replay");

        // The saw's coral hub.
        Assert.True(WindowShots.FindNear(shot, hub, 14, c => c.Red > 200 && c.Green is > 80 and < 170 && c.Blue is > 60 and < 160), $"no saw hub near {hub}");
    }
}
