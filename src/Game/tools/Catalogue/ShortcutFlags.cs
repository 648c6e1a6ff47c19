using System.Text.Json;

namespace Inkline.Tools.Catalogue;

/// <summary>
/// The flags the shortcut report (--shortcuts) left per stage in docs/stages/shortcuts.json, a list
/// of entries such as <c>{"name": "Stage1", …, "flags": ["straight-win"]}</c>. A stage the report
/// has not looked at has no entry.
/// </summary>
public sealed class ShortcutFlags
{
    public const string FileName = "shortcuts.json";

    private readonly Dictionary<string, IReadOnlyList<string>> byStage;

    private ShortcutFlags(Dictionary<string, IReadOnlyList<string>> byStage) => this.byStage = byStage;

    /// <summary>No report has been written.</summary>
    public static ShortcutFlags None { get; } = new([]);

    /// <summary>The flags of a stage, or null when the report does not cover it.</summary>
    public IReadOnlyList<string>? For(string stage) => byStage.GetValueOrDefault(stage);

    /// <summary>The report in <paramref name="path"/>; <see cref="None"/> when there is no such file.</summary>
    /// <exception cref="LaunchException">The file is there but is not such a report.</exception>
    public static ShortcutFlags Read(string path)
    {
        if (!File.Exists(path))
        {
            return None;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var stages = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
            foreach (var entry in doc.RootElement.EnumerateArray())
            {
                stages[entry.GetProperty("name").GetString() ?? string.Empty] = [.. entry.GetProperty("flags").EnumerateArray().Select(flag => flag.GetString() ?? string.Empty)];
            }

            return new ShortcutFlags(stages);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            throw new LaunchException($"--catalogue: {path} is not a shortcut report ({e.Message}); write it again with --shortcuts, or remove it");
        }
    }
}
