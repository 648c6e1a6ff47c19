/*
 * Creates the requested asset class and sets its fields by reflection from a JSON file.
 * ValueReader turns the keys into field values, and each value assigns itself through a BuildScope
 * that has no roots, since an asset has no scene around it.
 */
using System.Text.Json;
using Inkline.Engine.Content;
using Inkline.Engine.Core;

namespace Inkline.Engine.Scenes;

/// <summary>Fills a data asset class from a JSON object whose keys are its field names.</summary>
internal static class DataAssetReader
{
    public static Asset Read(GameEngine engine, AssetRequest request)
    {
        var file = Path.GetRelativePath(engine.Resources.ContentRoot, request.FilePath).Replace(Path.DirectorySeparatorChar, '/');
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllText(request.FilePath), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ContentException(file, string.Empty, $"not valid JSON ({e.Message})");
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new ContentException(file, string.Empty, "a data asset is a JSON object");
            }

            var asset = (Asset)Activator.CreateInstance(request.RequestedType)!;
            var reader = new ValueReader(engine, file);
            var deferred = new List<Action>();
            var scope = BuildScope.ForScene(file, [], deferred);
            foreach (var field in reader.ReadFields(doc.RootElement, request.RequestedType, string.Empty))
            {
                field.Value.Assign(scope, v => field.Field.SetValue(asset, v));
            }

            // The put-off actions are never run here, only counted. An event field with at least
            // one bound call queues one and so ends in this error, while an event without calls
            // queues nothing and is accepted.
            if (deferred.Count > 0)
            {
                throw new ContentException(file, string.Empty, "a data asset cannot refer to scene objects");
            }

            return asset;
        }
    }
}
