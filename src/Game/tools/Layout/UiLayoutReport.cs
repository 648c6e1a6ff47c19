using System.Text.Json;
using Inkline.Engine.Core;
using Inkline.Engine.Ui;

namespace Inkline.Tools.Layout;

/// <summary>
/// Writes where the window drew the user interface in its latest frame: each text's glyph box and
/// each image's rectangle (buttons marked), in screen pixels from the top left, with the object's
/// path; a check on layouts (texts clear of buttons and of each other) reads it.
/// </summary>
public static class UiLayoutReport
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public static void Write(GameEngine engine, string path)
    {
        var frame = engine.Time.FrameCount;
        var entries = new List<Entry>();
        foreach (var graphic in engine.Objects.FindObjectsOfType<Graphic>())
        {
            if (graphic.DrawnFrame != frame || graphic.DrawnBounds.Size == default)
            {
                continue;
            }

            var b = graphic.DrawnBounds;
            var kind = graphic is TextLabel ? "text" : graphic.SceneObject.GetComponent<Selectable>() != null ? "button" : "image";
            entries.Add(new Entry(graphic.SceneObject.PathInHierarchy, kind, (graphic as TextLabel)?.text, [b.Min.X, b.Min.Y, b.Max.X, b.Max.Y]));
        }

        File.WriteAllText(path, JsonSerializer.Serialize(entries, Indented));
    }

    private sealed record Entry(string Path, string Kind, string? Text, float[] Rect);
}
