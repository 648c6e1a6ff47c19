/*
 * Checks the pointer's press, hold and release states, its conversion between pixels and world,
 * and the reading of pointer scripts from files. The first two tests install a ScriptedPointer as
 * the input source and step the host, since the engine's pointer state is read after each frame.
 * The last one calls Read on the script directly and needs no host.
 */
using System.Numerics;
using Inkline.Engine.Content;
using Inkline.Engine.Input;
using Inkline.Engine.Rendering;
using Inkline.Engine.Tests.Support;

namespace Inkline.Engine.Tests.Input;

public sealed class PointerTests : IDisposable
{
    private readonly TestContent content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void A_scripted_press_is_pressed_on_its_first_frame_held_while_down_and_released_after()
    {
        using var host = content.Host();
        var script = new ScriptedPointer();
        // An entry holds until the next one: the press of frame 3 lasts through frame 5, and frame
        // 6 releases it at a new place.
        script.Add(3, 100, 200, true);
        script.Add(6, 150, 200, false);
        script.Add(8, 10, 10, false);
        // Two entries share frame 8 and the later one wins, so the expected list shows a press at
        // 20 and no trace of 10.
        script.Add(8, 20, 20, true);
        host.Engine.Input.Source = script;

        var seen = new List<string>();
        for (var frame = 1; frame <= 9; frame++)
        {
            host.Step();
            var p = host.Engine.Input.Pointer;
            // Each frame becomes flags followed by x: "PH100" is pressed and held at 100, "R150"
            // is released at 150.
            seen.Add($"{(p.PressedThisFrame ? "P" : "")}{(p.Held ? "H" : "")}{(p.ReleasedThisFrame ? "R" : "")}{p.ScreenPosition.X}");
        }

        Assert.Equal(["0", "0", "PH100", "H100", "H100", "R150", "150", "PH20", "H20"], seen);
    }

    [Fact]
    public void Pixels_go_through_the_main_camera_and_world_positions_stay_exact_when_the_camera_moves()
    {
        using var host = content.Host();
        var eye = host.Engine.Objects.Create("Eye");
        eye.Tag = "MainCamera";
        eye.Transform.Position = new Vector3(10, 2, -10);
        var camera = eye.AddComponent<Camera>();
        camera.orthographicSize = 5;
        var script = new ScriptedPointer();
        script.Add(1, 640, 360, true);
        script.Add(2, 0, 0, true);
        script.Add(3, 12, 1, true, world: true);
        host.Engine.Input.Source = script;
        var input = host.Engine.Input;

        host.Step();
        // Pixel (640, 360) is the middle of a 1280 by 720 screen, so it maps to the camera's own x
        // and y, on the plane z 0.
        Assert.Equal(new Vector3(10, 2, 0), input.PointerWorldPosition);
        host.Step();
        // Pixel (0, 0) is the top left corner. The view is 5 units high each way and 5 * 1280 /
        // 720, about 8.89, wide each way, which gives x 1.11 and y 2 + 5 = 7.
        Assert.Equal(new Vector3(10 - (5 * 1280f / 720), 7, 0), input.PointerWorldPosition);

        host.Step();
        Assert.Equal(camera.WorldToScreen(new Vector3(12, 1, 0)), input.Pointer.ScreenPosition);
        // The camera moves without a step in between. The scripted world position must come back
        // exactly, which it would not if it were worked out from the old pixels.
        eye.Transform.Position = new Vector3(30, 0, -10);
        Assert.Equal(new Vector3(12, 1, 0), input.PointerWorldPosition);
    }

    [Fact]
    public void A_script_file_is_read_and_a_broken_or_missing_one_is_a_content_error_naming_it()
    {
        var good = Path.Combine(content.Root, "good.json");
        File.WriteAllText(good, """[ { "frame": 2, "x": 5, "y": 6, "down": true, "world": true }, { "frame": 4, "x": 0, "y": 0, "down": false } ]""");
        var script = ScriptedPointer.FromFile(good);
        // Nothing is scripted before frame 2, so frame 1 reads as a raised pointer at the default
        // position.
        Assert.Equal(new PointerSample(default, false), script.Read(1));
        Assert.Equal(new PointerSample(new Vector2(5, 6), true, true), script.Read(3));
        Assert.False(script.Read(4).Down);

        // The first text lacks required fields, the second is not valid JSON, and a null text
        // means that the file is never written, which tests the missing file.
        foreach (var (name, text) in new[] { ("bad.json", "[ { \"frame\": 1, \"x\": 5 } ]"), ("worse.json", "{ not json"), ("none.json", null) })
        {
            var path = Path.Combine(content.Root, name);
            if (text != null)
            {
                File.WriteAllText(path, text);
            }

            var error = Assert.Throws<ContentException>(() => ScriptedPointer.FromFile(path));
            Assert.Contains(name, error.Message, StringComparison.Ordinal);
        }
    }
}
