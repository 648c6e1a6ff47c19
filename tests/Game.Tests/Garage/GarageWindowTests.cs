using System.Numerics;
using Inkline.Tests.Menus.Support;
using Inkline.Tests.Support;
using SkiaSharp;

namespace Inkline.Tests.Garage;

/// <summary>The garage in a real window: a locked car pressed is tried on beside the equipped preview.</summary>
public sealed class GarageWindowTests : IDisposable
{
    private readonly WindowShots shots = new();

    public void Dispose() => shots.Dispose();

    [DisplayFact]
    public void A_locked_car_pressed_is_drawn_in_the_try_on_beside_the_equipped_preview()
    {
        var (garage, buggy, tryOn) = Points();
        var clicks = new[] { (5L, garage), (15L, buggy) };
        var script = shots.WriteInput("try-on.json", clicks.SelectMany(c => new[] { (c.Item1, c.Item2, true), (c.Item1 + 2, c.Item2, false) }));
        using var image = shots.Shoot("garage-try-on.png", 45, "--input", script);

        // The inset's panel is drawn over the preview's sky, and the buggy's dark tyres in it.
        Assert.True(WindowShots.FindNear(image, tryOn, 60, c => c.Red < 70 && c.Green < 70 && c.Blue < 90), "no car drawn in the try-on");
    }

    /// <summary>The garage button, the buggy's list button and the try-on's car, in pixels of the 1280×720 window.</summary>
    private static (Vector2 Garage, Vector2 Buggy, Vector2 TryOnCar) Points()
    {
        using var menu = new MenuGame().Start();
        var garage = menu.ScreenPoint(menu.Object("Canvas/StageScreen/Header/GarageButton"));
        menu.Click("Canvas/StageScreen/Header/GarageButton");
        menu.Engine.Ui.Layout();
        var buggy = menu.ScreenPoint(menu.Object("Canvas/GarageScreen/CarsList/Scroll/CarContent/Buggy"));
        menu.Click("Canvas/GarageScreen/CarsList/Scroll/CarContent/Buggy");
        menu.Engine.Ui.Layout();
        return (garage, buggy, menu.ScreenPoint(menu.Object("Canvas/GarageScreen/Preview/TryOn/Car")));
    }
}
