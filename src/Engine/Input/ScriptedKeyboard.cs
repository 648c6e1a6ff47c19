using System.Text.Json;
using Inkline.Engine.Content;

namespace Inkline.Engine.Input;

/// <summary>Key input for tests and scripted runs: keys held from one frame up to (not including) another.</summary>
public sealed class ScriptedKeyboard : IKeyboardSource
{
    private readonly List<(Key Key, long From, long Until)> holds = [];

    /// <summary>Holds <paramref name="key"/> from frame <paramref name="from"/> for <paramref name="frames"/> frames.</summary>
    public ScriptedKeyboard Hold(Key key, long from, long frames = 1)
    {
        holds.Add((key, from, from + frames));
        return this;
    }

    /// <summary>Reads a JSON array of {"frame", "key", "frames"} objects (key names as in <see cref="Key"/>, one frame by default); a file that cannot be used is a content error naming it.</summary>
    public static ScriptedKeyboard FromFile(string path)
    {
        var keyboard = new ScriptedKeyboard();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                var name = e.GetProperty("key").GetString();
                if (!Enum.TryParse<Key>(name, ignoreCase: false, out var key) || !Enum.IsDefined(key))
                {
                    throw new FormatException($"no key named '{name}'");
                }

                keyboard.Hold(key, e.GetProperty("frame").GetInt64(), e.TryGetProperty("frames", out var f) ? f.GetInt64() : 1);
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new ContentException(path, string.Empty, $"not a key script ({e.Message})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(path, string.Empty, $"cannot read the key script ({e.Message})");
        }

        return keyboard;
    }

    public bool IsDown(Key key, long frame)
    {
        foreach (var (k, from, until) in holds)
        {
            if (k == key && frame >= from && frame < until)
            {
                return true;
            }
        }

        return false;
    }
}
