using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Inkline.Engine.Core;
using Inkline.Engine.Platform.Files;
using Inkline.State.Saves;

namespace Inkline.State;

/// <summary>
/// The player's choices beyond the settings record ("options.json" in the data folder, a flat JSON
/// object), kept apart so the "/settings" file keeps its form. A file that cannot be read counts as
/// all defaults and is never written over.
/// </summary>
public static class OptionsFile
{
    public const string FileName = "options.json";

    public static bool GetBool(GameEngine engine, string key, bool fallback) =>
        Read(engine, out var options) && options[key] is JsonValue value && value.TryGetValue<bool>(out var on) ? on : fallback;

    public static void SetBool(GameEngine engine, string key, bool value)
    {
        if (!Read(engine, out var options))
        {
            engine.Log.Write($"{FileName} could not be read, so the choice '{key}' is not kept");
            return;
        }

        options[key] = value;
        SaveFile.WriteAtomically(PathIn(engine), Encoding.UTF8.GetBytes(options.ToJsonString(new JsonSerializerOptions { WriteIndented = true })));
    }

    private static string PathIn(GameEngine engine) => Path.Combine(engine.DataFolder.Path, FileName);

    /// <summary>The options as stored: empty when there is no file; false when what is there cannot be read.</summary>
    private static bool Read(GameEngine engine, out JsonObject options)
    {
        options = [];
        var file = RegularFiles.Read(PathIn(engine));
        if (file.IsMissing)
        {
            return true;
        }

        try
        {
            if (file.Bytes != null && JsonNode.Parse(file.Bytes) is JsonObject stored)
            {
                options = stored;
                return true;
            }
        }
        catch (JsonException)
        {
        }

        return false;
    }
}
