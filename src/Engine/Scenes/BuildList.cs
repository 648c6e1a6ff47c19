using System.Text.Json;
using Inkline.Engine.Content;

namespace Inkline.Engine.Scenes;

/// <summary>
/// The scenes of the build in order, from "Scenes/build.json": a JSON array of content paths
/// without extension. A scene's name is the file name of its path.
/// </summary>
public sealed class BuildList
{
    private readonly string[] paths;

    private BuildList(string[] paths) => this.paths = paths;

    public int Count => paths.Length;

    public string PathOf(int buildIndex) => paths[buildIndex];

    public string NameOf(int buildIndex) => NameOfPath(paths[buildIndex]);

    /// <summary>The build index of a scene name or path, or -1.</summary>
    public int IndexOf(string nameOrPath)
    {
        for (var i = 0; i < paths.Length; i++)
        {
            if (paths[i] == nameOrPath || NameOfPath(paths[i]) == nameOrPath)
            {
                return i;
            }
        }

        return -1;
    }

    public static string NameOfPath(string path) => path[(path.LastIndexOf('/') + 1)..];

    internal static BuildList Load(string contentRoot)
    {
        const string relative = "Scenes/build.json";
        var file = Path.Combine(contentRoot, "Scenes", "build.json");
        if (!File.Exists(file))
        {
            return new BuildList([]);
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var list = doc.RootElement.EnumerateArray().Select(e => e.GetString() ?? throw new ContentException(relative, string.Empty, "every entry must be a scene path")).ToArray();
            foreach (var path in list)
            {
                if (!File.Exists(Path.Combine(contentRoot, path + ".json")))
                {
                    throw new ContentException(relative, string.Empty, $"no scene file '{path}.json'");
                }
            }

            return new BuildList(list);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            throw new ContentException(relative, string.Empty, e.Message);
        }
    }
}
