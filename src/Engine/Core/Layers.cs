using System.Text.Json;
using Inkline.Engine.Content;

namespace Inkline.Engine.Core;

/// <summary>The named layers, from "layers.json" in the content root (index = layer number, at most 32).</summary>
public sealed class Layers
{
    private static readonly string[] DefaultNames = ["Default"];
    private readonly string[] names;

    private Layers(string[] names) => this.names = names;

    public int Count => names.Length;

    public string NameOf(int layer) => layer >= 0 && layer < names.Length ? names[layer] : string.Empty;

    /// <summary>The layer number of a name, or -1.</summary>
    public int IndexOf(string name) => Array.IndexOf(names, name);

    public LayerMask Mask(params string[] layerNames)
    {
        var bits = 0;
        foreach (var name in layerNames)
        {
            var index = IndexOf(name);
            if (index < 0)
            {
                throw new ArgumentException($"No layer is named '{name}'.", nameof(layerNames));
            }

            bits |= 1 << index;
        }

        return new LayerMask(bits);
    }

    internal static Layers Load(string contentRoot)
    {
        var file = Path.Combine(contentRoot, "layers.json");
        if (!File.Exists(file))
        {
            return new Layers(DefaultNames);
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var list = doc.RootElement.GetProperty("layers").EnumerateArray().Select(e => e.GetString() ?? string.Empty).ToArray();
            if (list.Length is 0 or > 32)
            {
                throw new ContentException(file, string.Empty, "\"layers\" must list 1 to 32 names");
            }

            return new Layers(list);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            throw new ContentException(file, string.Empty, e.Message);
        }
    }
}
