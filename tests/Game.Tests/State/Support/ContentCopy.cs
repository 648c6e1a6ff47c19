using System.Collections.Concurrent;
using System.Text.Json;

namespace Inkline.Tests.State.Support;

/// <summary>
/// A copy of the real content in a temporary folder, with stage scenes after the three fixed
/// scenes of the build and any further files a test needs.
/// </summary>
public static class ContentCopy
{
    /// <summary>The menu, loading and tutorial scenes come first in every build.</summary>
    private const int FixedScenes = 3;

    private const string EmptyStage = """{ "objects": [ { "name": "Main Camera", "components": [ { "type": "Camera" } ] } ] }""";

    private static readonly ConcurrentDictionary<int, string> WithStagesOnly = new();

    /// <summary>Every copy made, removed when the test process ends (tests may share them until then).</summary>
    private static readonly ConcurrentBag<string> Copies = [];

    static ContentCopy() => AppDomain.CurrentDomain.ProcessExit += (_, _) => RemoveCopies();

    /// <summary>The real content with <paramref name="stages"/> empty stage scenes "Stage1" … in the build; shared, never change it.</summary>
    public static string WithStages(int stages) => WithStagesOnly.GetOrAdd(stages, n => Create(n, new Dictionary<string, string>()));

    /// <summary>
    /// The real content with its own stages, and empty stage scenes after them up to
    /// <paramref name="stages"/>, so the stage selection has buttons past the last stage that ships.
    /// </summary>
    public static string WithRealStagesUpTo(int stages)
    {
        var real = Path.Combine(AppContext.BaseDirectory, "content", "Scenes", "build.json");
        var build = JsonSerializer.Deserialize<List<string>>(File.ReadAllText(real))!;
        var shipped = build.Count - FixedScenes;
        var extra = Enumerable.Range(shipped + 1, Math.Max(0, stages - shipped)).ToDictionary(i => $"Scenes/Stages/Stage{i}.json", _ => EmptyStage);
        build.AddRange(extra.Keys.Select(path => path[..^".json".Length]));
        extra["Scenes/build.json"] = JsonSerializer.Serialize(build);
        return Create(0, extra);
    }

    /// <summary>A private copy with stage scenes and extra files (path relative to the content root → text).</summary>
    public static string Create(int stages, IReadOnlyDictionary<string, string> files)
    {
        var root = CopyOfReal();

        var build = new List<string> { "Scenes/MenuScene", "Scenes/LoadingScene", "Scenes/TutorialScene" };
        for (var i = 1; i <= stages; i++)
        {
            build.Add($"Scenes/Stages/Stage{i}");
            Write(root, $"Scenes/Stages/Stage{i}.json", EmptyStage);
        }

        Write(root, "Scenes/build.json", "[" + string.Join(",", build.Select(p => $"\"{p}\"")) + "]");
        foreach (var (path, text) in files)
        {
            Write(root, path, text);
        }

        return root;
    }

    /// <summary>A private copy of the real content, its own stages included, with one file's text changed by <paramref name="edit"/>.</summary>
    public static string Edited(string file, Func<string, string> edit)
    {
        var root = CopyOfReal();
        var path = Path.Combine(root, file);
        var text = File.ReadAllText(path);
        var changed = edit(text);
        if (changed == text)
        {
            throw new ArgumentException($"the edit leaves {file} as it was", nameof(edit));
        }

        File.WriteAllText(path, changed);
        return root;
    }

    private static void RemoveCopies()
    {
        foreach (var root in Copies)
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }

    private static string CopyOfReal()
    {
        var real = Path.Combine(AppContext.BaseDirectory, "content");
        var root = Path.Combine(Path.GetTempPath(), "inkline-game-tests", "content-" + Guid.NewGuid().ToString("N"));
        Copies.Add(root);
        foreach (var file in Directory.EnumerateFiles(real, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(root, Path.GetRelativePath(real, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        return root;
    }

    private static void Write(string root, string relative, string text)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
