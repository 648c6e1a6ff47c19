/*
 * Edits a stage's JSON as UTF-8 bytes instead of serialising it anew, so layout and comments
 * outside the edited spans survive. Apply first runs the Ensure steps, which insert missing
 * members one at a time, then overwrites the children list and both limits in a single pass.
 * Positions come from JsonSpans and index into one particular byte array, so after each edit the
 * lookups start again from the new bytes. Replace makes the edits, and a file without the frame
 * ends in a JsonException.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Inkline.Tools.Solver;

/// <summary>
/// Sets a stage file's hint markers and star limits in its text, in the frame's overrides
/// ("HelpController" children, the "StageRating" component's limits), adding what is missing and
/// leaving the rest of the text as it was.
/// </summary>
public static class SceneFilePatch
{
    private const string Frame = "Stage/StageFrame";

    /// <summary>The new text; throws <see cref="JsonException"/> when the file is no stage file with a frame.</summary>
    public static byte[] Apply(byte[] json, IReadOnlyList<Vector2> markers, float threeStars, float twoStars)
    {
        // Each step adds one missing piece and reads the text again, so that the last can replace values in place.
        json = EnsureOverrides(json);
        // The overrides have to exist by now, because EnsureMember takes them for granted. Both
        // new members go in at the front, so when both are missing StageRating ends up before
        // HelpController.
        json = EnsureMember(json, "HelpController", indent => $"\"HelpController\": {{\n{indent}  \"children\": []\n{indent}}}");
        json = EnsureMember(json, "StageRating", _ => "\"StageRating\": {\"components\": [{\"type\": \"StageRating\", \"threeStars\": 0, \"twoStars\": 0}]}");
        json = EnsureChildren(json);
        // Each limit is inserted right behind the type, so adding twoStars first leaves threeStars
        // ahead of it. The zeros only give the final replacement a value to overwrite.
        json = EnsureLimit(json, "twoStars");
        json = EnsureLimit(json, "threeStars");

        var overrides = Overrides(json)!;
        // The whole value of this member is overwritten below, so children already listed there
        // are replaced, not merged.
        var children = Member(JsonSpans.Members(json, Member(overrides, "HelpController")!.ValueStart).Members, "children")!;
        var indent = JsonSpans.IndentOf(json, children.NameStart);
        var list = markers.Count == 0
            ? "[]"
            : $"[\n{string.Join(",\n", markers.Select(m => $"{indent}  {{\"template\": \"Stage/HintMarker\", \"position\": [{Number(m.X)}, {Number(m.Y)}]}}"))}\n{indent}]";
        var rating = RatingComponent(json, overrides)!;
        // The three spans were measured on the same bytes and must go in one call; a separate
        // first edit would shift the offsets of the others.
        return Replace(json, [
            (children.ValueStart, children.ValueEnd, list),
            (Member(rating, "threeStars")!.ValueStart, Member(rating, "threeStars")!.ValueEnd, Number(threeStars)),
            (Member(rating, "twoStars")!.ValueStart, Member(rating, "twoStars")!.ValueEnd, Number(twoStars)),
        ]);
    }

    /// <summary>
    /// Writes one or two decimals, with a point whatever the culture: 3 becomes 3.0 and 1.256
    /// becomes 1.26.
    /// </summary>
    private static string Number(float value) => MathF.Round(value, 2).ToString("0.0#", CultureInfo.InvariantCulture);

    private static JsonMember? Member(List<JsonMember> members, string name) => members.Find(m => m.Name == name);

    private static List<JsonMember> FrameEntry(byte[] json)
    {
        var objects = Member(JsonSpans.Members(json, 0).Members, "objects") ?? throw new JsonException("no \"objects\" array");
        foreach (var element in JsonSpans.Elements(json, objects.ValueStart).Where(e => JsonSpans.IsObjectAt(json, e)))
        {
            var members = JsonSpans.Members(json, element).Members;
            // The first root object with this template is taken, and later ones are not looked at.
            if (Member(members, "template") is { } template && JsonSpans.StringAt(json, template.ValueStart) == Frame)
            {
                return members;
            }
        }

        throw new JsonException($"no root object from the \"{Frame}\" template");
    }

    private static List<JsonMember>? Overrides(byte[] json) =>
        Member(FrameEntry(json), "overrides") is { } overrides ? JsonSpans.Members(json, overrides.ValueStart).Members : null;

    /// <summary>
    /// The overrides must have been read from this same array, since their offsets index into it.
    /// Null covers a missing override, a missing components member and a list without a component
    /// of this type; EnsureLimit then adds a component or throws.
    /// </summary>
    private static List<JsonMember>? RatingComponent(byte[] json, List<JsonMember> overrides)
    {
        if (Member(overrides, "StageRating") is not { } rating || Member(JsonSpans.Members(json, rating.ValueStart).Members, "components") is not { } components)
        {
            return null;
        }

        return JsonSpans.Elements(json, components.ValueStart)
            .Where(e => JsonSpans.IsObjectAt(json, e))
            .Select(e => JsonSpans.Members(json, e).Members)
            .FirstOrDefault(c => Member(c, "type") is { } type && JsonSpans.StringAt(json, type.ValueStart) == "StageRating");
    }

    private static byte[] EnsureOverrides(byte[] json)
    {
        var frame = FrameEntry(json);
        if (Member(frame, "overrides") != null)
        {
            return json;
        }

        // A last member exists, because FrameEntry returns only objects with a template. The new
        // braces stand on two lines, so a member inserted behind the opening one leaves the
        // closing one correctly indented.
        var last = frame[^1];
        var indent = JsonSpans.IndentOf(json, last.NameStart);
        return Replace(json, [(last.ValueEnd, last.ValueEnd, $",\n{indent}\"overrides\": {{\n{indent}}}")]);
    }

    /// <summary>Adds a member as the first of the overrides when they have none of that name.</summary>
    private static byte[] EnsureMember(byte[] json, string name, Func<string, string> text)
    {
        var overridesAt = Member(FrameEntry(json), "overrides")!.ValueStart;
        var (members, _) = JsonSpans.Members(json, overridesAt);
        if (Member(members, name) != null)
        {
            return json;
        }

        if (members.Count == 0)
        {
            var indent = JsonSpans.IndentOf(json, overridesAt) + "  ";
            return Replace(json, [(overridesAt + 1, overridesAt + 1, $"\n{indent}{text(indent)}")]);
        }

        // The new text uses the indentation already in front of the first name; the comma, line
        // break and copied indentation then lead into the old member.
        var first = members[0];
        var at = JsonSpans.IndentOf(json, first.NameStart);
        return Replace(json, [(first.NameStart, first.NameStart, $"{text(at)},\n{at}")]);
    }

    private static byte[] EnsureChildren(byte[] json)
    {
        var help = Member(Overrides(json)!, "HelpController")!;
        var (members, _) = JsonSpans.Members(json, help.ValueStart);
        // The comma is added only when another member follows the new one.
        return Member(members, "children") != null
            ? json
            : Replace(json, [(help.ValueStart + 1, help.ValueStart + 1, members.Count == 0 ? "\"children\": []" : "\"children\": [], ")]);
    }

    private static byte[] EnsureLimit(byte[] json, string name)
    {
        var overrides = Overrides(json)!;
        if (RatingComponent(json, overrides) is not { } rating)
        {
            var components = Member(JsonSpans.Members(json, Member(overrides, "StageRating")!.ValueStart).Members, "components")
                ?? throw new JsonException("the \"StageRating\" override has no \"components\" array");
            var component = JsonSpans.Elements(json, components.ValueStart).Count == 0 ? "{\"type\": \"StageRating\"}" : "{\"type\": \"StageRating\"}, ";
            // The component goes in at the front with a matching type, so the second pass finds it
            // and the recursion stops there.
            return EnsureLimit(Replace(json, [(components.ValueStart + 1, components.ValueStart + 1, component)]), name);
        }

        var type = Member(rating, "type")!;
        return Member(rating, name) != null ? json : Replace(json, [(type.ValueEnd, type.ValueEnd, $", \"{name}\": 0")]);
    }

    private static byte[] Replace(byte[] json, IEnumerable<(int Start, int End, string Text)> edits)
    {
        var text = new List<byte>(json);
        // Going from the highest offset down keeps the lower ones valid: with edits at 10 and 50,
        // changing 50 first leaves 10 in place. Spans must not overlap, and one whose start equals
        // its end only inserts.
        foreach (var (start, end, replacement) in edits.OrderByDescending(e => e.Start))
        {
            text.RemoveRange(start, end - start);
            text.InsertRange(start, Encoding.UTF8.GetBytes(replacement));
        }

        return [.. text];
    }
}
