using System.Numerics;
using System.Text.Json;
using Inkline.Engine.Content;

namespace Inkline.Engine.Rendering.Loading;

/// <summary>
/// Per-sprite settings from an optional sidecar next to the picture, "NAME.sprite":
/// {"pixelsPerUnit": 100, "pivot": [0.5, 0], "border": [left, bottom, right, top], "resolution": 2}.
/// pixelsPerUnit is SVG units (or PNG pixels) per world unit; resolution is texture pixels per SVG
/// unit (SVG only); border is the 9-slice border in SVG units (or PNG pixels).
/// </summary>
internal sealed record SpriteSettings(float PixelsPerUnit, Vector2 Pivot, Vector4 Border, float Resolution)
{
    public static readonly SpriteSettings Default = new(100, new Vector2(0.5f, 0.5f), Vector4.Zero, 1);

    /// <summary>The settings for a picture file: its sidecar's, or the defaults.</summary>
    public static SpriteSettings For(string pictureFile, string resourcePath)
    {
        var sidecar = Path.ChangeExtension(pictureFile, ".sprite");
        if (!File.Exists(sidecar))
        {
            return Default;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(sidecar), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var settings = Default;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                settings = p.Name switch
                {
                    "pixelsPerUnit" => settings with { PixelsPerUnit = Positive(p.Value.GetSingle(), p.Name) },
                    "resolution" => settings with { Resolution = Positive(p.Value.GetSingle(), p.Name) },
                    "pivot" => settings with { Pivot = Vector(p.Value, 2) is var v ? new Vector2(v[0], v[1]) : default },
                    "border" => settings with { Border = Vector(p.Value, 4) is var b ? new Vector4(b[0], b[1], b[2], b[3]) : default },
                    _ => throw new FormatException($"unknown key '{p.Name}' (pixelsPerUnit, pivot, border, resolution)"),
                };
            }

            return settings;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            throw new ContentException(resourcePath + ".sprite", string.Empty, e.Message);
        }
    }

    private static float Positive(float value, string key) =>
        value > 0 ? value : throw new FormatException($"{key} must be above 0");

    private static float[] Vector(JsonElement json, int count)
    {
        var values = json.EnumerateArray().Select(e => e.GetSingle()).ToArray();
        return values.Length == count ? values : throw new FormatException($"expected {count} numbers");
    }
}
