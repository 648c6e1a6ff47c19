/*
 * Builds a Material from a JSON file by walking the root object's properties in file order and
 * applying each to a new instance. Colours go through ReadColor, and textures are loaded through
 * the store while reading, so a material is returned only once its textures have been found.
 * Comments and trailing commas are accepted, but an unknown key stops the load.
 */
using System.Text.Json;
using Inkline.Engine.Content;
using Inkline.Engine.Core;

namespace Inkline.Engine.Rendering;

/// <summary>
/// Reads a material file: {"style": "outlined", "color": "#FFFFFF", "colors": {"SecondaryColor": "#3AC"},
/// "floats": {"Border": 0}, "textures": {"OutlineTex": "Outlines/Body-2-outline"}}.
/// </summary>
internal static class MaterialReader
{
    public static Asset Read(ResourceStore store, AssetRequest request)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(request.FilePath), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = doc.RootElement;
        var material = new Material();
        foreach (var property in root.EnumerateObject())
        {
            switch (property.Name)
            {
                case "style":
                    // An explicit JSON null falls back to "tint", the style a Material also has
                    // when the key is absent.
                    material.Style = property.Value.GetString() ?? "tint";
                    break;
                case "color":
                    material.Color = ReadColor(property.Value);
                    break;
                case "colors":
                    foreach (var c in property.Value.EnumerateObject())
                    {
                        // The name "Color" here sets the same property as the top-level "color"
                        // key, so whichever comes later in the file wins.
                        material.SetColor(c.Name, ReadColor(c.Value));
                    }

                    break;
                case "floats":
                    foreach (var f in property.Value.EnumerateObject())
                    {
                        material.SetFloat(f.Name, f.Value.GetSingle());
                    }

                    break;
                case "textures":
                    foreach (var t in property.Value.EnumerateObject())
                    {
                        var path = t.Value.GetString() ?? string.Empty;
                        // A null from the store becomes a content error naming the material and
                        // the path, rather than a texture property left empty.
                        material.SetTexture(t.Name, store.Load<Texture>(path)
                            ?? throw new ContentException(request.ResourcePath, string.Empty, $"missing texture '{path}'"));
                    }

                    break;
                default:
                    throw new ContentException(request.ResourcePath, string.Empty, $"unknown material key '{property.Name}'");
            }
        }

        return material;
    }

    private static Color ReadColor(JsonElement json)
    {
        if (json.ValueKind == JsonValueKind.String)
        {
            return Color.FromHex(json.GetString()!);
        }

        // An array holds red, green, blue and optionally alpha, so at least three numbers are
        // needed: [1, 0.5, 0] gets alpha 1.
        var v = json.EnumerateArray().Select(e => e.GetSingle()).ToArray();
        return new Color(v[0], v[1], v[2], v.Length > 3 ? v[3] : 1);
    }
}
