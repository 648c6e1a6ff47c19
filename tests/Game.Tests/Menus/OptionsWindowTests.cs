/*
 * Runs the game in a real window with scripted mouse input and judges the pictures it leaves
 * behind. Points() first measures the buttons on a headless menu, and those positions become the
 * clicks that Shoot, or a hand-written drag, feeds to WindowShots. The pictures are then checked
 * for a bright slider knob, for a clear difference between two screens, or for their size.
 */
using System.Numerics;
using Inkline.Tests.Menus.Support;
using Inkline.Tests.Support;
using SkiaSharp;

namespace Inkline.Tests.Menus;

/// <summary>The settings screen with its options beside the settings, drawn in a real window.</summary>
public sealed class OptionsWindowTests : IDisposable
{
    private readonly WindowShots shots = new();

    public void Dispose() => shots.Dispose();

    [DisplayFact]
    public void A_dragged_slider_shows_its_level_and_the_screen_is_redrawn_in_polish_with_larger_text()
    {
        var points = Points();
        // The clicks are ten frames apart, so the settings screen is open before the language
        // button is pressed, and the language has changed before the text size does.
        using var polish = Shoot("menu-settings-polish-larger-text.png", (5, points.Settings), (15, points.Polish), (25, points.LargerText));

        // A dragged slider shows its level: the music slider's knob moves to where it was let go.
        var slider = shots.WriteInput("slider.json", [(5, points.Settings, true), (7, points.Settings, false), (15, points.MusicSlider, true), (17, points.MusicSlider - new Vector2(60, 0), true), (19, points.MusicSlider - new Vector2(60, 0), false)]);
        // The script opens the settings, presses the slider at frame 15, moves 60 pixels left
        // while still holding at 17 and lets go at 19.
        shots.Run("menu-settings-slider.png", 45, "--input", slider);
        using var dragged = SKBitmap.Decode(shots.PathOf("menu-settings-slider.png"));
        // Near-white means each channel above 235. Looking around the drop point, not at one
        // pixel, leaves room for the knob to be drawn slightly off it.
        Assert.True(WindowShots.FindNear(dragged, points.MusicSlider - new Vector2(60, 0), 6, c => c.Red > 235 && c.Green > 235 && c.Blue > 235), "no knob where the slider was let go");
        // One picture is in the starting language and text size, the other in Polish with larger
        // text. At 1280×720 the share of 0.01 means more than 576 of 57,600 samples.
        Assert.True(Differs(dragged, polish) > 0.01, "the language or the text size did not change the screen");
    }

    [DisplayFact]
    public void The_window_opens_at_the_size_it_was_left_at()
    {
        var data = Path.Combine(shots.Folder, "data-window");
        Directory.CreateDirectory(data);
        // Only the size is given. It must be on disk before the run, since the window takes it
        // when it opens.
        File.WriteAllText(Path.Combine(data, "options"), """{"windowWidth": 960, "windowHeight": 540}""");

        shots.Run("window-size.png", 10, "--data-dir", data);

        using var image = SKBitmap.Decode(shots.PathOf("window-size.png"));
        Assert.Equal((960, 540), (image.Width, image.Height));
    }

    private static (Vector2 Settings, Vector2 Polish, Vector2 LargerText, Vector2 MusicSlider) Points()
    {
        using var menu = new MenuGame().Start();
        var settings = menu.ScreenPoint(menu.Object("Canvas/StageScreen/Header/SettingsButton"));
        menu.Click("Canvas/StageScreen/Header/SettingsButton");
        // The settings screen has only just been shown, so its layout is brought up to date before
        // positions are read from it.
        menu.Engine.Ui.Layout();
        return (
            settings,
            menu.ScreenPoint(menu.Object("Canvas/SettingsScreen/Card/LanguageRow/LanguageButton-Polish")),
            menu.ScreenPoint(menu.Object("Canvas/SettingsScreen/OptionsCard/LargerTextRow/LargerTextToggle")),
            menu.ScreenPoint(menu.Object("Canvas/SettingsScreen/OptionsCard/MusicVolumeRow/MusicSlider")));
    }

    private SKBitmap Shoot(string name, params (long Frame, Vector2 At)[] clicks)
    {
        // Each click becomes a press and a release two frames later: (5, P) turns into P down at
        // frame 5 and P up at frame 7.
        var script = shots.WriteInput(Path.ChangeExtension(name, ".json"), clicks.SelectMany(c => new[] { (c.Frame, c.At, true), (c.Frame + 2, c.At, false) }));
        shots.Run(name, 45, "--input", script);
        return SKBitmap.Decode(shots.PathOf(name));
    }

    /// <summary>The share of every 4th pixel of every 4th row that differs clearly.</summary>
    private static double Differs(SKBitmap a, SKBitmap b)
    {
        var (differ, all) = (0, 0);
        for (var y = 0; y < a.Height; y += 4)
        {
            // The count of samples grows with x, so it covers exactly the pixels compared. The
            // first picture sets the bounds, and both need the same size.
            for (var x = 0; x < a.Width; x += 4, all++)
            {
                var (p, q) = (a.GetPixel(x, y), b.GetPixel(x, y));
                // The three channel differences are added before the test: 10 + 10 + 10 = 30 does
                // not count, 11 + 10 + 10 does. Small rendering noise is ignored this way.
                differ += Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) > 30 ? 1 : 0;
            }
        }

        return differ / (double)all;
    }
}
