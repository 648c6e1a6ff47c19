/*
 * Checks that GamepadScript turns a JSON list of frames into controller states and rejects faulty
 * lists with a useful message. Write puts each script into a temporary folder that belongs to one
 * test instance and is deleted by Dispose. The tests load the file with FromFile and then either
 * read samples by frame number or inspect the ContentException.
 */
using System.Numerics;
using Inkline.Engine.Content;
using Inkline.Engine.Input;

namespace Inkline.Engine.Tests.Input;

public sealed class GamepadScriptTests : IDisposable
{
    /// <summary>
    /// The random part keeps test instances and parallel runs out of each other's folder, which
    /// matters because Dispose deletes it with all it holds.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "inkline-engine-tests", Guid.NewGuid().ToString("N"));

    public GamepadScriptTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Each_state_holds_from_its_frame_to_the_next_and_what_an_entry_leaves_out_is_at_rest()
    {
        var script = GamepadScript.FromFile(Write("""
            [
              {"frame": 3, "buttons": ["A", "Up"], "stick": [0.5, -1], "rightTrigger": 1},
              // a comment, and a trailing comma, as in the other scripts
              {"frame": 6, "leftTrigger": 0.25},
              {"frame": 7},
            ]
            """));

        // Puts a whole sample on one line, so buttons, stick and triggers are compared together.
        // The buttons are sorted so that the order in which they are held does not matter.
        string Describe(long frame)
        {
            var s = script.Read(frame);
            return $"{string.Join("+", s.Held.Order())} {s.LeftStick.X},{s.LeftStick.Y} {s.LeftTrigger}/{s.RightTrigger}";
        }

        // Frame 2 precedes the first entry and is at rest. Frame 5 still shows the entry of frame
        // 3. Frame 6 names just a trigger, so the buttons and stick let go rather than carry over,
        // and the empty entry at 7 lasts to frame 1000 and beyond.
        Assert.Equal(
            [" 0,0 0/0", "A+Up 0.5,-1 0/1", "A+Up 0.5,-1 0/1", " 0,0 0.25/0", " 0,0 0/0", " 0,0 0/0"],
            new long[] { 2, 3, 5, 6, 7, 1000 }.Select(Describe));
    }

    /// <summary>
    /// The second column is a piece of the expected message. Entries are numbered from 0, so the
    /// repeated frame 5 is reported in entry 1. The button "3" must fail as a name and not pass as
    /// a number.
    /// </summary>
    [Theory]
    [InlineData("{\"frame\": 1}", "not a gamepad script (")]
    [InlineData("[{\"frame\": 1", "not a gamepad script (")]
    [InlineData("[{\"buttons\": [\"A\"]}]", "in entry 0)")]
    [InlineData("[{\"frame\": 0}]", "frame 0: frames start at 1 in entry 0)")]
    [InlineData("[{\"frame\": 5}, {\"frame\": 5}]", "frame 5 does not come after frame 5 in entry 1)")]
    [InlineData("[{\"frame\": 1, \"buttons\": [\"Jump\"]}]", "no button named 'Jump' in entry 0)")]
    [InlineData("[{\"frame\": 1, \"buttons\": [\"3\"]}]", "no button named '3' in entry 0)")]
    [InlineData("[{\"frame\": 1, \"stick\": [0.5]}]", "a stick is two numbers, [x, y] in entry 0)")]
    [InlineData("[{\"frame\": 1, \"stick\": [0, 1.5]}]", "stick y is 1.5, outside -1 to 1 in entry 0)")]
    [InlineData("[{\"frame\": 1, \"rightTrigger\": -0.5}]", "rightTrigger is -0.5, outside 0 to 1 in entry 0)")]
    [InlineData("[{\"frame\": 1, \"button\": [\"A\"]}]", "no field named 'button' in entry 0)")]
    [InlineData("[{\"frame\": \"soon\"}]", "in entry 0)")]
    public void A_script_that_cannot_be_played_names_the_file_and_the_fault(string json, string fault)
    {
        var path = Write(json);

        var e = Assert.Throws<ContentException>(() => GamepadScript.FromFile(path));

        Assert.StartsWith($"{path}: not a gamepad script (", e.Message, StringComparison.Ordinal);
        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
        // The whole fault has to fit on one line, also when the JSON itself cannot be parsed.
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_stick_and_trigger_at_the_ends_of_their_ranges_are_kept_exactly()
    {
        var sample = GamepadScript.FromFile(Write("[{\"frame\": 1, \"stick\": [-1, 1], \"leftTrigger\": 1}]")).Read(1);

        // The limits belong to their ranges: -1 and 1 for the stick, 1 for a trigger. The trigger
        // that was left out reads 0.
        Assert.Equal((new Vector2(-1, 1), 1f, 0f), (sample.LeftStick, sample.LeftTrigger, sample.RightTrigger));
    }

    private string Write(string json)
    {
        var path = Path.Combine(folder, Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, json);
        return path;
    }
}
