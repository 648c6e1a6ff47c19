/*
 * Gathers settings as text in one dictionary, filled once by the constructor in rising priority:
 * file, environment, overrides. The getters parse that text on each call and give the fallback
 * when a key is absent or its text does not parse. Keys are case-sensitive.
 */
using System.Globalization;
using System.Text.Json;
using Inkline.Engine.Content;

namespace Inkline.Engine.Platform;

/// <summary>
/// Settings such as endpoint addresses: "config.json" in the content root (a flat object of
/// values), overridden by environment variables PREFIX_KEY (the game's prefix and the key in
/// capitals) and then by the command line.
/// </summary>
public sealed class Config
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public Config(string contentRoot, string? environmentPrefix, IReadOnlyDictionary<string, string> overrides, EngineLog log)
    {
        var file = Path.Combine(contentRoot, "config.json");
        if (File.Exists(file))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                foreach (var property in doc.RootElement.EnumerateObject())
                {
                    // Everything is kept as text: true becomes "true", and a nested object keeps
                    // its raw JSON. A null becomes an empty string, so the key still counts as
                    // present. A repeated name keeps its last value.
                    values[property.Name] = property.Value.ValueKind switch
                    {
                        JsonValueKind.String => property.Value.GetString() ?? string.Empty,
                        JsonValueKind.Null => string.Empty,
                        _ => property.Value.GetRawText(),
                    };
                }
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException)
            {
                // InvalidOperationException covers valid JSON whose root is not an object, such as
                // an array.
                throw new ContentException(file, string.Empty, e.Message);
            }
        }

        // Only keys found in the file are looked up, so a variable cannot introduce a new setting.
        foreach (var key in environmentPrefix == null ? [] : values.Keys.ToList())
        {
            // Nothing is put between the two parts, so the prefix must bring its own underscore:
            // "APP_" and "volume" read APP_VOLUME.
            var env = Environment.GetEnvironmentVariable(environmentPrefix + key.ToUpperInvariant());
            if (env != null)
            {
                values[key] = env;
            }
        }

        foreach (var (key, value) in overrides)
        {
            if (!values.ContainsKey(key))
            {
                log.Write($"Setting '{key}' is not one the game knows; it is kept anyway");
            }

            values[key] = value;
        }
    }

    public string? Get(string key) => values.GetValueOrDefault(key);

    public string GetString(string key, string fallback = "") => values.TryGetValue(key, out var v) ? v : fallback;

    public bool GetBool(string key, bool fallback = false) =>
        values.TryGetValue(key, out var v) && bool.TryParse(v, out var b) ? b : fallback;

    /// <summary>
    /// Parsing ignores the machine's culture. Text such as "1.5" is no integer and gives the
    /// fallback.
    /// </summary>
    public int GetInt(string key, int fallback = 0) =>
        values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : fallback;

    public float GetFloat(string key, float fallback = 0) =>
        values.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : fallback;
}
