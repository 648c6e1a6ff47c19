using System.Numerics;
using System.Text.Json;
using Inkline.Engine.Content;
using Inkline.Engine.Core;
using Inkline.Engine.Rendering;

namespace Inkline.Engine.Input;

/// <summary>
/// Pointer input from a script: a list of {frame, x, y, down} entries, each holding from its frame
/// until the next. Positions are pixels, or world units when "world" is true (converted through the
/// main camera of the frame they are read in); an optional "scroll" turns the wheel by that many
/// notches in the entry's first frame.
/// </summary>
public sealed class ScriptedPointer(GameEngine engine) : IPointerSource
{
    private readonly List<Entry> entries = [];
    private int next;
    private Entry current = new(0, Vector2.Zero, false, false, 0);

    public void Add(long frame, float x, float y, bool down, bool world = false, float scroll = 0)
    {
        entries.Add(new Entry(frame, new Vector2(x, y), down, world, scroll));
        entries.Sort((a, b) => a.Frame.CompareTo(b.Frame));
    }

    /// <summary>Reads a JSON array of {"frame", "x", "y", "down", "world"} objects.</summary>
    public static ScriptedPointer FromFile(GameEngine engine, string path)
    {
        var pointer = new ScriptedPointer(engine);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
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
            current = entries[next++];
            scroll += current.Frame == frame ? current.Scroll : 0;
        }

        if (!current.World)
        {
            return new PointerSample(current.Position, current.Down, scroll);
        }

        var camera = Camera.Main(engine);
        var screen = camera?.WorldToScreen(new Vector3(current.Position, 0)) ?? current.Position;
        return new PointerSample(screen, current.Down, scroll);
    }

    private readonly record struct Entry(long Frame, Vector2 Position, bool Down, bool World, float Scroll);
}
