/*
 * Checks the letterbox arithmetic that fits a 16:9 picture into a window, and how a scripted key
 * reads as pressed and held from frame to frame.
 */
using Inkline.Engine.Hosting;
using Inkline.Engine.Input;
using Inkline.Engine.Tests.Support;

namespace Inkline.Engine.Tests;

public sealed class HostingTests
{
    /// <summary>
    /// The columns are the window size, then the picture's offset and size. For 1920 by 800 the
    /// width is 800 * 16 / 9, cut to 1422, and the 498 left over is split into 249 a side.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1280, 800, 0, 40, 1280, 720)]
    [InlineData(1920, 800, 249, 0, 1422, 800)]
    [InlineData(100, 100, 0, 22, 100, 56)]
    public void The_game_is_letterboxed_to_sixteen_by_nine(int width, int height, int x, int y, int w, int h) =>
        Assert.Equal((x, y, w, h), Letterbox.Fit(width, height));

    [Fact]
    public void Keys_are_pressed_in_their_first_frame_and_held_while_down()
    {
        using var content = new TestContent();
        using var host = content.Host();
        // The key is down in frames 2 to 4; the journal's first entry is frame 1.
        host.Engine.Input.Keyboard.Source = new ScriptedKeyboard().Hold(Key.R, from: 2, frames: 3);
        var journal = new List<(bool Pressed, bool Held)>();
        for (var i = 0; i < 5; i++)
        {
            host.Step();
            journal.Add((host.Engine.Input.Keyboard.WasPressed(Key.R), host.Engine.Input.Keyboard.IsHeld(Key.R)));
        }

        Assert.Equal([(false, false), (true, true), (false, true), (false, true), (false, false)], journal);
        Assert.False(host.Engine.Input.Keyboard.IsHeld(Key.Escape));
    }
}
