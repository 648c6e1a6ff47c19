/*
 * Turns a JSON script into gamepad samples that are looked up by frame number. FromFile takes the
 * entries in order: SampleOf checks and converts the fields, then Add appends the frame and the
 * sample to two parallel lists. Add keeps the frames strictly rising, which the binary search in
 * Read depends on. Read changes nothing, so frames may be asked for in any order.
 */
using System.Numerics;
using System.Text.Json;
using Inkline.Engine.Content;
using Inkline.Engine.Platform.Files;

namespace Inkline.Engine.Input;

/// <summary>
/// Gamepad states from a script: entries of {frame, buttons, stick, leftTrigger, rightTrigger},
/// each holding from its frame until the next one's, frames counted as <c>Time.FrameCount</c> does.
/// What an entry leaves out is at rest: no button held, the stick centred, the triggers released.
/// Before the first entry the pad is at rest.
/// </summary>
public sealed class GamepadScript : IGamepadSource
{
    private static readonly HashSet<string> Fields = ["frame", "buttons", "stick", "leftTrigger", "rightTrigger"];
    private readonly List<long> frames = [];
    private readonly List<GamepadSample> samples = [];

    /// <summary>Reads a JSON array of entries; a file that cannot be used is a content error naming it and the entry at fault.</summary>
    public static GamepadScript FromFile(string path)
    {
        var read = RegularFiles.Read(path);
        if (read.Bytes is not { } bytes)
        {
            throw new ContentException(path, string.Empty, $"cannot read the gamepad script: it {read.Refusal ?? "is not there"}");
        }

        var script = new GamepadScript();
        var index = 0;
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                script.Add(e.GetProperty("frame").GetInt64(), SampleOf(e));
                // Raised only once an entry has been added, so in the catch it is the zero-based
                // position of the failing one.
                index++;
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            // Parse reads the whole text before the loop starts, so a syntax error belongs to no
            // entry.
            var where = e is JsonException ? string.Empty : $" in entry {index}";
            throw new ContentException(path, string.Empty, $"not a gamepad script ({FirstLine(e.Message)}{where})");
        }

        return script;
    }

    public GamepadSample Read(long frame)
    {
        var at = frames.BinarySearch(frame);
        // On a miss the search returns the complement of the next later entry's index, and the one
        // before that still holds. With frames 1 and 10, frame 5 gives ~1 and so 0; frame 0 gives
        // ~0 and so -1, at rest.
        at = at >= 0 ? at : ~at - 1;
        return at < 0 ? GamepadSample.None : samples[at];
    }

    private void Add(long frame, GamepadSample sample)
    {
        if (frame < 1 || (frames.Count > 0 && frame <= frames[^1]))
        {
            throw new FormatException(frames.Count == 0 ? $"frame {frame}: frames start at 1" : $"frame {frame} does not come after frame {frames[^1]}");
        }

        frames.Add(frame);
        samples.Add(sample);
    }

    private static GamepadSample SampleOf(JsonElement entry)
    {
        // Fields left out fall back to rest, so without this check a misspelt name would pass
        // unnoticed.
        foreach (var field in entry.EnumerateObject())
        {
            if (!Fields.Contains(field.Name))
            {
                throw new FormatException($"no field named '{field.Name}'");
            }
        }

        var held = new HashSet<GamepadButton>();
        if (entry.TryGetProperty("buttons", out var buttons))
        {
            foreach (var b in buttons.EnumerateArray())
            {
                var name = b.GetString();
                // TryParse also takes numbers: "3" would come out as Y and pass IsDefined, so a
                // leading digit is refused. A null name already fails in TryParse, which keeps the
                // index on it valid.
                if (!Enum.TryParse<GamepadButton>(name, ignoreCase: false, out var button) || !Enum.IsDefined(button) || char.IsDigit(name![0]))
                {
                    throw new FormatException($"no button named '{name}'");
                }

                held.Add(button);
            }
        }

        var stick = Vector2.Zero;
        if (entry.TryGetProperty("stick", out var s))
        {
            if (s.GetArrayLength() != 2)
            {
                throw new FormatException("a stick is two numbers, [x, y]");
            }

            // Each axis is checked alone, so [1, 1] passes although its length is about 1.41.
            stick = new Vector2(Within(s[0].GetSingle(), -1, "stick x"), Within(s[1].GetSingle(), -1, "stick y"));
        }

        return new GamepadSample(held, stick, Trigger(entry, "leftTrigger"), Trigger(entry, "rightTrigger"));
    }

    private static float Trigger(JsonElement entry, string name) => entry.TryGetProperty(name, out var t) ? Within(t.GetSingle(), 0, name) : 0;

    private static float Within(float value, float least, string what) =>
        value >= least && value <= 1 ? value : throw new FormatException($"{what} is {value}, outside {least} to 1");

    private static string FirstLine(string message) => message.Split('\n')[0].Trim();
}
