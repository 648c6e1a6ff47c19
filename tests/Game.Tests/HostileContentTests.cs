/*
 * Gives the game content and input files that point outside it, nest too deeply or are not regular
 * files, and checks what comes of each. The content tests put one file into a copy of the content,
 * start a GameHost on that copy and load the resource in process. The pointer script test runs the
 * game as a process of its own, since it checks the exit code and the printed line. In each case
 * the file must be in place before the game starts.
 */
using System.Net;
using System.Net.Sockets;
using Inkline.Engine.Rendering;
using Inkline.State;
using Inkline.Tests.State.Support;
using Inkline.Tests.Support;

namespace Inkline.Tests;

/// <summary>Content files written to make the game reach outside, or to make it slow, get nowhere.</summary>
public sealed class HostileContentTests
{
    [Fact]
    public void An_svg_never_fetches_images_from_the_web_or_other_files_and_draws_none_of_them()
    {
        // Port 0 lets the system pick a free port. Nothing here accepts connections, so an attempt
        // to fetch the picture would stay queued and show up in Pending() after the sprite has
        // loaded.
        using var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        var redPicture = Path.Combine(Path.GetTempPath(), "inkline-game-tests", Guid.NewGuid().ToString("N") + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(redPicture)!);
        // The linked file really exists and is a valid picture, so a blank right half can't be put
        // down to a missing file.
        File.WriteAllBytes(redPicture, RedPng());
        var port = ((IPEndPoint)server.LocalEndpoint).Port;
        var svg = $"""
            <svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="40" height="20">
              <image href="http://127.0.0.1:{port}/red.png" x="0" width="20" height="20"/>
              <image xlink:href="file://{redPicture}" x="20" width="20" height="20"/>
            </svg>
            """;
        using var game = new GameHost(contentRoot: ContentCopy.Create(0, new Dictionary<string, string> { ["Sprites/Ui/Hostile.svg"] = svg }));

        var pixels = game.Engine.Resources.LoadRequired<Sprite>("Sprites/Ui/Hostile").Texture.Pixels;

        Assert.False(server.Pending());
        // Zero in every byte, alpha included, means both halves stayed transparent; an opaque red
        // pixel would bring 255s.
        Assert.All(pixels, b => Assert.Equal(0, b));
    }

    [Fact]
    public void A_translation_table_nested_deeper_than_any_real_one_is_refused_at_once()
    {
        // Far past the 64 levels named in the log line. The tags are all closed, so depth is the
        // only thing wrong with the table.
        const int depth = 50_000;
        var xml = "<languages><English><string name=\"playText\">" + string.Concat(Enumerable.Repeat("<b>", depth))
            + string.Concat(Enumerable.Repeat("</b>", depth)) + "</string></English></languages>";
        using var game = new GameHost(contentRoot: ContentCopy.Create(0, new Dictionary<string, string> { ["TranslationXML.xml"] = xml }));
        // Capturing begins before the Language is built, because building it is what logs.
        // Single() also fails the test if a second line appears.
        using var log = game.Engine.Log.Capture();

        var language = new Language(Language.ResourceName, "English");

        Assert.Equal(string.Empty, language.getString("playText"));
        Assert.EndsWith("cannot be read (it is nested deeper than 64 levels); every text is empty", log.Lines.Single(), StringComparison.Ordinal);
    }

    [Fact]
    public void Markup_inside_a_text_at_a_real_depth_still_reads()
    {
        // The deepest element here is the fourth level (languages, English, string, b), well under
        // 64. The text inside the tag is joined to the text before it: "Play " and "now".
        var xml = "<languages><English><string name=\"playText\">Play <b>now</b></string></English></languages>";
        using var game = new GameHost(contentRoot: ContentCopy.Create(0, new Dictionary<string, string> { ["TranslationXML.xml"] = xml }));

        Assert.Equal("Play now", new Language(Language.ResourceName, "English").getString("playText"));
    }

    /// <summary>
    /// Each case pairs the kind of entry planted at the script's path with the reason expected at
    /// the end of the error line.
    /// </summary>
    [Theory]
    [InlineData("named pipe", "it is a device or pipe, not a regular file")]
    [InlineData("link to /dev/zero", "it is a device or pipe, not a regular file")]
    [InlineData("larger than 16 MB", "it is larger than 16 MB")]
    [InlineData("dangling link", "it cannot be opened (No such file or directory)")]
    public void A_pointer_script_that_is_not_a_file_ends_the_game_with_one_line(string kind, string why)
    {
        var folder = Path.Combine(Path.GetTempPath(), "inkline-game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var script = Path.Combine(folder, "input.json");
        HostileEntries.Plant(kind, script);

        var (exitCode, output) = GameProcess.Run("--headless", "--frames", "3", "--data-dir", folder, "--input", script);

        Assert.Equal(1, exitCode);
        // Only the end of the output is compared, so earlier lines don't matter; Trim drops the
        // final line break.
        Assert.EndsWith($"inkline: broken content: {script}: cannot read the pointer script: {why}", output.Trim(), StringComparison.Ordinal);
    }

    /// <summary>A 4 by 4 opaque red PNG.</summary>
    private static byte[] RedPng()
    {
        using var bitmap = new SkiaSharp.SKBitmap(4, 4);
        bitmap.Erase(SkiaSharp.SKColors.Red);
        using var data = bitmap.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
