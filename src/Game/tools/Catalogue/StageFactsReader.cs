/*
 * Builds one StageFacts from two sources: the running game and the stage's files on disk. Read
 * replays the stage in a fresh game, makes sure the stage is the active scene, and then takes the
 * index, star limits and design note from the loaded scene. The element counts come from the scene
 * file's JSON instead, and the content hash from the raw bytes of the scene and solution files.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Inkline.Engine.Content;
using Inkline.Engine.Core;
using Inkline.Engine.Hosting;
using Inkline.Stage;
using Inkline.Stage.Replay;
using Inkline.Tools.Verify;

namespace Inkline.Tools.Catalogue;

/// <summary>Gathers a stage's catalogue facts headless: its recorded solution replayed in a fresh game, then the stage as loaded.</summary>
public static class StageFactsReader
{
    private const string ElementFolder = "Stage/Elements/";

    public static StageFacts Read(string stage, Func<string, EngineOptions> optionsForDataFolder) =>
        StageVerifier.InFreshGame(optionsForDataFolder, host =>
        {
            var replay = StageReplay.Run(host, stage);
            var engine = host.Engine;
            // The replay can end with another scene active. The facts below are read from the
            // active scene, so the stage is loaded again and stepped once before they are taken.
            if (engine.Scenes.ActiveScene.Name != stage)
            {
                engine.Scenes.Load(stage);
                host.Step();
            }

            var scene = engine.Scenes.ActiveScene;
            var sceneFile = Path.Combine(engine.Options.ContentRoot, scene.Path + ".json");
            var solutionFile = Path.Combine(engine.Options.ContentRoot, StageSolution.Folder + stage + ".json");
            // Without a loadable solution the list is empty, and both stroke counts come out as 0.
            var strokes = Solution(engine, stage)?.strokes ?? [];
            var rating = engine.Objects.FindObjectOfType<StageRating>();
            return new StageFacts(
                stage,
                scene.BuildIndex - StageReplay.FirstBuildIndex - 1,
                ElementsIn(File.ReadAllBytes(sceneFile)),
                strokes.Count(s => s.points.Count > 1),
                strokes.Count(s => s.points.Count == 1),
                replay,
                rating?.threeStars ?? 0,
                rating?.twoStars ?? 0,
                scene.DesignNote,
                HashOf(sceneFile, solutionFile));
        });

    /// <summary>The element templates a scene file instantiates anywhere in its tree, counted, in the order they first appear.</summary>
    public static List<(string Element, int Count)> ElementsIn(byte[] sceneFile)
    {
        using var doc = JsonDocument.Parse(sceneFile, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var found = new List<(string Element, int Count)>();
        Collect(doc.RootElement, found);
        return found;
    }

    /// <summary>
    /// Walks the whole tree depth first, in document order, adding to the shared list. Templates A,
    /// B, A give (A, 2), (B, 1).
    /// </summary>
    private static void Collect(JsonElement json, List<(string Element, int Count)> found)
    {
        if (json.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in json.EnumerateArray())
            {
                Collect(item, found);
            }
        }
        else if (json.ValueKind == JsonValueKind.Object)
        {
            foreach (var property in json.EnumerateObject())
            {
                // A matching template is counted and not descended into; other values, including
                // templates from other folders, go through Collect, which ignores plain strings
                // and numbers. GetString accepts only a string or null here and throws for other
                // kinds.
                if (property.Name == "template" && property.Value.GetString() is { } template && template.StartsWith(ElementFolder, StringComparison.Ordinal))
                {
                    var element = template[ElementFolder.Length..];
                    var at = found.FindIndex(f => f.Element == element);
                    if (at < 0)
                    {
                        found.Add((element, 1));
                    }
                    else
                    {
                        found[at] = (element, found[at].Count + 1);
                    }
                }
                else
                {
                    Collect(property.Value, found);
                }
            }
        }
    }

    private static StageSolution? Solution(GameEngine engine, string stage)
    {
        try
        {
            return engine.Resources.Load<StageSolution>(StageSolution.Folder + stage);
        }
        catch (ContentException)
        {
            return null;
        }
    }

    private static string HashOf(string sceneFile, string solutionFile)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(File.ReadAllBytes(sceneFile));
        // The zero byte marks where the scene ends, so bytes moved from the end of one file to the
        // start of the other still change the hash.
        hash.AppendData([0]);
        if (File.Exists(solutionFile))
        {
            hash.AppendData(File.ReadAllBytes(solutionFile));
        }

        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }
}
