/*
 * Walks the UTF-8 text once with a forward-only reader, recording byte offsets instead of building
 * a document. Read finds the "objects" array, ReadEntry takes one element of it, and
 * ReadComponents fills in the edge helper's part of that entry. They share one reader, and each
 * must leave it on the closing token of what it consumed, or the caller's loop loses its place.
 * Offsets count from the start of the span given to Read, so an edit that changes the length makes
 * the later ones stale.
 */
using System.Text.Json;
using Inkline.Elements;

namespace Inkline.Tools.EdgeSnapping;

/// <summary>
/// Where the root objects of a scene file stand in its text, for editing them in place: each
/// root entry's "position" value and the "adapt" flag of its edge helper, as byte ranges, so the
/// rest of the file keeps its formatting.
/// </summary>
internal sealed class SceneFileRoots
{
    /// <summary>
    /// Both are errors by default. Skipped comments still count towards the offsets.
    /// </summary>
    private static readonly JsonReaderOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private SceneFileRoots(List<RootEntry> roots) => Roots = roots;

    public IReadOnlyList<RootEntry> Roots { get; }

    /// <summary>Reads the root entries of a scene file; throws <see cref="JsonException"/> on broken JSON.</summary>
    public static SceneFileRoots Read(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json, Options);
        var roots = new List<RootEntry>();
        Expect(ref reader, JsonTokenType.StartObject, "a scene file is an object with an \"objects\" array");
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString();
            reader.Read();
            if (name != "objects" || reader.TokenType != JsonTokenType.StartArray)
            {
                // Jumps to the end of an object or array, so names nested in it are not taken for
                // top-level ones; on a plain value it does nothing.
                reader.Skip();
                continue;
            }

            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                roots.Add(ReadEntry(ref reader, roots.Count));
            }
        }

        return new SceneFileRoots(roots);
    }

    /// <summary>
    /// The reader is a struct: passed without ref, only a copy would advance.
    /// </summary>
    private static RootEntry ReadEntry(ref Utf8JsonReader reader, int index)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException($"root object {index} is not a JSON object");
        }

        var entry = new RootEntry { Index = index };
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var property = reader.GetString();
            reader.Read();
            var start = (int)reader.TokenStartIndex;
            switch (property)
            {
                case "name" when reader.TokenType == JsonTokenType.String:
                    entry.Name = reader.GetString();
                    break;
                case "components" when reader.TokenType == JsonTokenType.StartArray:
                    ReadComponents(ref reader, entry);
                    break;
                default:
                    reader.Skip();
                    break;
            }

            // Just past the value's last byte, since each case above ends on its last token. In
            // {"position": [1,2]} start is 13 and end is 18.
            var end = (int)reader.BytesConsumed;
            if (property == "position")
            {
                entry.Position = new ByteRange(start, end);
            }

            // Only the first property sets this; an entry without properties keeps null.
            entry.FirstValueEnd ??= end;
        }

        return entry;
    }

    private static void ReadComponents(ref Utf8JsonReader reader, RootEntry entry)
    {
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                reader.Skip();
                continue;
            }

            string? type = null;
            ByteRange? adapt = null;
            var adaptSet = false;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var field = reader.GetString();
                reader.Read();
                if (field == "type" && reader.TokenType == JsonTokenType.String)
                {
                    type = reader.GetString();
                }
                else if (field == nameof(EdgeKnapperHelper.adapt) && reader.TokenType is JsonTokenType.True or JsonTokenType.False)
                {
                    adapt = new ByteRange((int)reader.TokenStartIndex, (int)reader.BytesConsumed);
                    // False also when the flag is absent; a null range tells the two apart.
                    adaptSet = reader.TokenType == JsonTokenType.True;
                }
                else
                {
                    reader.Skip();
                }
            }

            // Decided once the component is fully read, as "type" may follow the flag. The first
            // helper that has the flag wins; one without it leaves the range null, so a later
            // helper can still supply it.
            if (type == nameof(EdgeKnapperHelper) && entry.Adapt == null)
            {
                entry.Adapt = adapt;
                entry.AsksForSnap = adaptSet;
            }
        }
    }

    private static void Expect(ref Utf8JsonReader reader, JsonTokenType token, string message)
    {
        if (!reader.Read() || reader.TokenType != token)
        {
            throw new JsonException(message);
        }
    }
}
