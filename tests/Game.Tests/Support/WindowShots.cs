using System.Globalization;
using System.Numerics;
using System.Text.Json;
using SkiaSharp;

namespace Inkline.Tests.Support;

/// <summary>
/// Screenshots of the game in a real window, for one window test: a temporary working folder, the
/// game run for a shot, and the checks made on the pictures. The pictures go to
/// $INKLINE_SCREENSHOTS when it is set (docs/screenshots for the README), else to the working folder.
/// </summary>
public sealed class WindowShots : IDisposable
{
    public WindowShots()
    {
        Directory.CreateDirectory(Folder);
        Shots = Environment.GetEnvironmentVariable("INKLINE_SCREENSHOTS") is { Length: > 0 } target ? target : Path.Combine(Folder, "shots");
        Directory.CreateDirectory(Shots);
    }

    /// <summary>The working folder (input scripts, data folders), removed with this.</summary>
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "inkline-window-tests", Guid.NewGuid().ToString("N"));

    /// <summary>Where the pictures go.</summary>
    public string Shots { get; }

    public string PathOf(string name) => Path.Combine(Shots, name);

    /// <summary>Writes a pointer script for --input, in pixels of the 1280×720 window, and returns its path.</summary>
    public string WriteInput(string name, IEnumerable<(long Frame, Vector2 At, bool Down)> samples)
    {
        var path = Path.Combine(Folder, name);
        File.WriteAllText(path, JsonSerializer.Serialize(samples.Select(s => new { frame = s.Frame, x = s.At.X, y = s.At.Y, down = s.Down })));
        return path;
    }

    /// <summary>
    /// Runs the game in a window for <paramref name="frames"/> frames and saves its last frame as
    /// <paramref name="name"/>; without a --data-dir among the arguments it runs on a fresh data
    /// folder of its own. Returns what the game printed.
    /// </summary>
    public string Run(string name, long frames, params string[] arguments)
    {
        string[] data = arguments.Contains("--data-dir") ? [] : ["--data-dir", Path.Combine(Folder, "data-" + Path.GetFileNameWithoutExtension(name))];
        var (exitCode, output) = GameProcess.Run([.. arguments, .. data, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", PathOf(name)]);
        Assert.True(exitCode == 0, output);
        Assert.Contains("screenshot saved to", output, StringComparison.Ordinal);
        return output;
    }

    /// <summary>Runs the game for a shot (see <see cref="Run"/>) and checks that the picture is not blank.</summary>
    public SKBitmap Shoot(string name, long frames, params string[] arguments)
    {
        Run(name, frames, arguments);
        var image = SKBitmap.Decode(PathOf(name));
        AssertNotBlank(image, name);
        return image;
    }

    /// <summary>Fails unless the pixels of every <paramref name="step"/>th row and column show more than <paramref name="least"/> colours.</summary>
    public static void AssertNotBlank(SKBitmap image, string name, int step = 16, int least = 200)
    {
        var colours = new HashSet<SKColor>();
        for (var y = 0; y < image.Height; y += step)
        {
            for (var x = 0; x < image.Width; x += step)
            {
                colours.Add(image.GetPixel(x, y));
            }
        }

        Assert.True(colours.Count > least, $"{name}: only {colours.Count} colours, the frame looks blank");
    }

    /// <summary>True when some pixel within <paramref name="radius"/> of the point (in 1280×720 pixels, scaled to the shot) matches.</summary>
    public static bool FindNear(SKBitmap image, Vector2 at, int radius, Func<SKColor, bool> match)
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

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
