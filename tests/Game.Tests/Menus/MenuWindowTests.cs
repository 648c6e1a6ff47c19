using System.Numerics;
using Inkline.Tests.Menus.Support;
using Inkline.Tests.Support;
using SkiaSharp;

namespace Inkline.Tests.Menus;

/// <summary>
/// The menu in a real window, reached by clicks like a player's, with a screenshot of each screen.
/// </summary>
public sealed class MenuWindowTests : IDisposable
{
    private readonly WindowShots shots = new();

    public void Dispose() => shots.Dispose();

    [DisplayFact]
    public void The_three_screens_in_english_and_stage_selection_in_polish_are_drawn()
    {
        var points = ClickPoints();
        var stages = Shoot("menu-stages.png");
        var settings = Shoot("menu-settings.png", (5, points.Settings));
        var garage = Shoot("menu-garage.png", (5, points.Garage));
        var polish = Shoot("menu-stages-polish.png", (5, points.Settings), (15, points.Polish), (25, points.Back));

        var pictures = new[] { stages, settings, garage, polish }.Select(Sample).ToList();
        foreach (var colours in pictures)
        {
            var commonest = colours.CountBy(c => c).Max(g => g.Value) / (double)colours.Count;
            Assert.True(colours.Distinct().Count() > 40 && commonest < 0.5, $"{colours.Distinct().Count()} colours, the commonest on {commonest:P0}: the frame looks blank");
        }

        Assert.True(Difference(pictures[0], pictures[1]) > 0.1, "the settings click did not open the settings screen");
        Assert.True(Difference(pictures[0], pictures[2]) > 0.1, "the garage click did not open the garage");

        // Only the texts change with the language.
        Assert.True(Difference(pictures[0], pictures[3]) > 0.003, "stage selection did not change with the language");
    }

    /// <summary>Where the buttons are in the 1280×720 window, measured on the real menu scene.</summary>
    private static (Vector2 Settings, Vector2 Garage, Vector2 Polish, Vector2 Back) ClickPoints()
    {
        using var menu = new MenuGame().Start();
        var settings = menu.ScreenPoint(menu.Object("Canvas/StageScreen/Header/SettingsButton"));
        var garage = menu.ScreenPoint(menu.Object("Canvas/StageScreen/Header/GarageButton"));
        menu.Click("Canvas/StageScreen/Header/SettingsButton");
        menu.Engine.Ui.Layout();
        var polish = menu.ScreenPoint(menu.Object("Canvas/SettingsScreen/Card/LanguageRow/LanguageButton-Polish"));
        var back = menu.ScreenPoint(menu.Object("Canvas/SettingsScreen/BackButton"));
        return (settings, garage, polish, back);
    }

    /// <summary>Runs the menu for 45 frames with the clicks (each held for two frames) and saves its last frame.</summary>
    private string Shoot(string name, params (long Frame, Vector2 At)[] clicks)
    {
        var script = shots.WriteInput(Path.ChangeExtension(name, ".json"), clicks.SelectMany(c => new[] { (c.Frame, c.At, true), (c.Frame + 2, c.At, false) }));
        shots.Run(name, 45, "--input", script);
        return shots.PathOf(name);
    }

    /// <summary>Every 4th pixel of every 4th row.</summary>
    private static List<SKColor> Sample(string path)
    {
        using var image = SKBitmap.Decode(path);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var colours = new List<SKColor>();
        for (var y = 0; y < image.Height; y += 4)
        {
            for (var x = 0; x < image.Width; x += 4)
            {
                colours.Add(image.GetPixel(x, y));
            }
        }

        return colours;
    }

    /// <summary>The share of sampled pixels that differ clearly.</summary>
    private static double Difference(List<SKColor> a, List<SKColor> b) =>
        a.Zip(b).Count(p => Math.Abs(p.First.Red - p.Second.Red) + Math.Abs(p.First.Green - p.Second.Green) + Math.Abs(p.First.Blue - p.Second.Blue) > 30) / (double)a.Count;
}
