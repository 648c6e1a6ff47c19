/*
 * Turns the optional layers file into a table with one 32-bit row per layer, where bit b of row a
 * tells whether layers a and b meet. Load builds an instance whose rows are all ones, then clears
 * bits for each ignored pair by turning both names into masks with Bits and passing them to
 * Ignore. After loading nothing changes the table, and queries only read it: Mask goes from names
 * to bits, Collides and CollisionMask read rows.
 */
using System.Text.Json;
using Inkline.Engine.Content;

namespace Inkline.Engine.Core;

/// <summary>
/// The named layers and which of them collide, from "layers.json" in the content root: "layers"
/// lists the names (index = layer number, at most 32); "ignoreCollisions" lists pairs of names that
/// never meet, where "*" stands for every layer. Every other pair collides.
/// </summary>
public sealed class Layers
{
    private static readonly string[] DefaultNames = ["Default"];
    private readonly string[] names;
    /// <summary>
    /// Has a row for all 32 layer numbers, named or not, so a layer beyond Count still has a valid
    /// row and meets the others unless a "*" rule cleared it.
    /// </summary>
    private readonly int[] collidesWith = new int[32];

    private Layers(string[] names)
    {
        this.names = names;
        Array.Fill(collidesWith, -1);
    }

    public int Count => names.Length;

    public string NameOf(int layer) => layer >= 0 && layer < names.Length ? names[layer] : string.Empty;

    /// <summary>The layer number of a name, or -1.</summary>
    public int IndexOf(string name) => Array.IndexOf(names, name);

    /// <summary>
    /// No names give an empty mask, and repeated names do no harm because the bits are combined
    /// with OR. For layers 1 and 3 the result is 2 | 8 = 10.
    /// </summary>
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

    /// <summary>Whether shapes on these two layers meet (collide, and raise trigger events).</summary>
    public bool Collides(int a, int b) => CollisionMask(a).Contains(b);

    /// <summary>The layers that shapes on <paramref name="layer"/> meet.</summary>
    public LayerMask CollisionMask(int layer) => new(layer is >= 0 and < 32 ? collidesWith[layer] : 0);

    internal static Layers Load(string contentRoot)
    {
        var file = Path.Combine(contentRoot, "layers.json");
        if (!File.Exists(file))
        {
            // Without the file there is one named layer, number 0, and every row stays all ones.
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

            var layers = new Layers(list);
            if (doc.RootElement.TryGetProperty("ignoreCollisions", out var ignored))
            {
                foreach (var pair in ignored.EnumerateArray())
                {
                    var ends = pair.EnumerateArray().Select(e => e.GetString() ?? string.Empty).ToArray();
                    if (ends.Length != 2)
                    {
                        throw new ContentException(file, string.Empty, "each entry of \"ignoreCollisions\" is a pair of layer names");
                    }

                    // Rules only ever clear bits, so their order and any repeats make no
                    // difference.
                    layers.Ignore(layers.Bits(file, ends[0]), layers.Bits(file, ends[1]));
                }
            }

            return layers;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            // A missing "layers" key, a value of the wrong JSON kind and broken syntax each
            // surface as different exception types; they are rethrown here as one type that
            // carries the file path.
            throw new ContentException(file, string.Empty, e.Message);
        }
    }

    private int Bits(string file, string name)
    {
        if (name == "*")
        {
            return -1;
        }

        var index = IndexOf(name);
        return index >= 0 ? 1 << index : throw new ContentException(file, string.Empty, $"\"ignoreCollisions\" names no layer '{name}'");
    }

    private void Ignore(int a, int b)
    {
        // Clears both directions so the table stays symmetric and Collides(a, b) equals
        // Collides(b, a). For a = 2 (layer 1) and b = 4 (layer 2), row 1 loses bit 2 and row 2
        // loses bit 1. With a = -1 from "*" and b = 8, every row loses bit 3 and row 3 becomes 0.
        for (var layer = 0; layer < 32; layer++)
        {
            var bit = 1 << layer;
            if ((a & bit) != 0)
            {
                collidesWith[layer] &= ~b;
            }

            if ((b & bit) != 0)
            {
                collidesWith[layer] &= ~a;
            }
        }
    }
}
