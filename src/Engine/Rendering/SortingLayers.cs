using System.Text.Json;
using Inkline.Engine.Content;

namespace Inkline.Engine.Rendering;

/// <summary>
/// The named sorting layers, back to front, from "sortingLayers" in "layers.json". Renderers on a
/// later layer draw over those on an earlier one whatever their order within the layer. Renderers
/// on "Overlay" (when the list has it) are drawn after the screen effects, as the user interface
/// is: explanations placed in the world that the slow-motion look must not wash out.
/// </summary>
public sealed class SortingLayers
{
    public const string DefaultName = "Default";
    public const string OverlayName = "Overlay";
    private readonly string[] names;

    private SortingLayers(string[] names) => this.names = names;

    public IReadOnlyList<string> Names => names;

    /// <summary>The position of a layer back to front, or -1 for an unknown name.</summary>
    public int IndexOf(string name) => Array.IndexOf(names, name);

    /// <summary>The position of "Default".</summary>
    public int DefaultIndex => Array.IndexOf(names, DefaultName);

    /// <summary>The position of "Overlay", or the layer count when there is none (nothing is drawn over the effects).</summary>
    public int OverlayIndex => Array.IndexOf(names, OverlayName) is var i and >= 0 ? i : names.Length;

    internal static SortingLayers Load(string contentRoot)
    {
        var file = Path.Combine(contentRoot, "layers.json");
        if (!File.Exists(file))
        {
            return new SortingLayers([DefaultName]);
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (!doc.RootElement.TryGetProperty("sortingLayers", out var list))
            {
                return new SortingLayers([DefaultName]);
            }

            var names = list.EnumerateArray().Select(e => e.GetString() ?? string.Empty).ToArray();
            return names.Contains(DefaultName)
                ? new SortingLayers(names)
                : throw new ContentException("layers.json", string.Empty, "\"sortingLayers\" must include \"Default\"");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            throw new ContentException("layers.json", string.Empty, e.Message);
        }
    }
}
