using System.Numerics;
using System.Text.Json;
using Inkline.Engine.Content;
using Inkline.Engine.Platform.Files;

namespace Inkline.Engine.Input;

/// <summary>
/// Pointer input from a script: entries of {frame, x, y, down}, each holding from its frame until
/// the next. Frames count as <c>Time.FrameCount</c> does (1 is the first frame). Positions are
/// pixels, or world units when "world" is true. Of entries for the same frame the last one wins.
/// </summary>
public sealed class ScriptedPointer : IPointerSource
{
    private readonly List<Entry> entries = [];
    private int next;
    private PointerSample current;

    public void Add(long frame, float x, float y, bool down, bool world = false, float scroll = 0)
    {
        // Keeps the order of entries for the same frame, so the last one given is the one that holds.
        var index = entries.Count;
        while (index > 0 && entries[index - 1].Frame > frame)
        {
            index--;
        }

        entries.Insert(index, new Entry(frame, new PointerSample(new Vector2(x, y), down, world, scroll)));
        next = Math.Min(next, index);
    }

    /// <summary>Reads a JSON array of {"frame", "x", "y", "down", "world", "scroll"} objects; a file that cannot be used is a content error naming it.</summary>
    public static ScriptedPointer FromFile(string path)
    {
        var pointer = new ScriptedPointer();
        var read = RegularFiles.Read(path);
        if (read.Bytes is not { } bytes)
        {
            throw new ContentException(path, string.Empty, $"cannot read the pointer script: it {read.Refusal ?? "is not there"}");
        }

        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                pointer.Add(
                    e.GetProperty("frame").GetInt64(),
                    e.GetProperty("x").GetSingle(),
                    e.GetProperty("y").GetSingle(),
                    e.GetProperty("down").GetBoolean(),
                    e.TryGetProperty("world", out var w) && w.GetBoolean(),
                    e.TryGetProperty("scroll", out var s) ? s.GetSingle() : 0);
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new ContentException(path, string.Empty, $"not a pointer script ({e.Message})");
        }

        return pointer;
    }

    public PointerSample Read(long frame)
    {
        var scroll = 0f;
        while (next < entries.Count && entries[next].Frame <= frame)
        {
            var entry = entries[next++];
            current = entry.Sample;
            scroll += entry.Frame == frame ? entry.Sample.Scroll : 0;
        }

        // Wheel notches count on their own frame only; the position and button hold on.
        return current with { Scroll = scroll };
    }

    private readonly record struct Entry(long Frame, PointerSample Sample);
}
