using System.Text;
using System.Text.Json;

namespace Inkline.Tools.Solver;

/// <summary>Where the members of a JSON object and the elements of an array stand in the text, as byte offsets.</summary>
internal static class JsonSpans
{
    private static readonly JsonReaderOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The members of the object that starts at <paramref name="start"/>, and the offset of its closing brace.</summary>
    public static (List<JsonMember> Members, int Close) Members(byte[] json, int start)
    {
        var reader = Reader(json, start, JsonTokenType.StartObject);
        var members = new List<JsonMember>();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString()!;
            var nameStart = start + (int)reader.TokenStartIndex;
            reader.Read();
            var valueStart = start + (int)reader.TokenStartIndex;
            reader.Skip();
            members.Add(new JsonMember(name, nameStart, valueStart, start + (int)reader.BytesConsumed));
        }

        return (members, start + (int)reader.TokenStartIndex);
    }

    /// <summary>The start offsets of the elements of the array that starts at <paramref name="start"/>.</summary>
    public static List<int> Elements(byte[] json, int start)
    {
        var reader = Reader(json, start, JsonTokenType.StartArray);
        var elements = new List<int>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            elements.Add(start + (int)reader.TokenStartIndex);
            reader.Skip();
        }

        return elements;
    }

    public static string? StringAt(byte[] json, int start)
    {
        var reader = new Utf8JsonReader(json.AsSpan(start), Options);
        return reader.Read() && reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
    }

    public static bool IsObjectAt(byte[] json, int start) => json[start] == (byte)'{';

    /// <summary>The spaces that begin the line holding <paramref name="at"/>.</summary>
    public static string IndentOf(byte[] json, int at)
    {
        var lineStart = Array.LastIndexOf(json, (byte)'\n', Math.Max(0, at - 1)) + 1;
        var end = lineStart;
        while (end < json.Length && json[end] == (byte)' ')
        {
            end++;
        }

        return Encoding.UTF8.GetString(json, lineStart, end - lineStart);
    }

    private static Utf8JsonReader Reader(byte[] json, int start, JsonTokenType expected)
    {
        var reader = new Utf8JsonReader(json.AsSpan(start), Options);
        if (!reader.Read() || reader.TokenType != expected)
        {
            throw new JsonException($"expected {(expected == JsonTokenType.StartObject ? "an object" : "an array")} at byte {start}");
        }

        return reader;
    }
}
