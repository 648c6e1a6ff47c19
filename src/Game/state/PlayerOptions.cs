using System.Text.Json;
using Inkline.Engine.Core;
using Inkline.Engine.Input;

namespace Inkline.State;

/// <summary>
/// The player's options beyond "/settings", which keeps its own binary form for the peers that read
/// it: the two volume levels, the window, the accessibility switches, the look at the whole stage
/// before it starts and the key bindings. They live in "/options",
/// a small JSON file kept by the same rules as the other saves (replaced whole, a damaged file kept
/// aside and the player told). A missing or out-of-range value takes its default.
/// </summary>
public sealed class PlayerOptions
{
    public const string SaveFile = "/options";
    public const int SmallestWindow = 640;
    public const int LargestWindow = 7680;
    private const string Kind = "player options";

    /// <summary>The options of this process; each scene's settings manager reads the file again.</summary>
    public static PlayerOptions Current { get; private set; } = new();

    /// <summary>Level of the sound effects, 0 (silent) to 1 (the mixer's full level).</summary>
    public float EffectsVolume { get; set; } = 1;

    public float MusicVolume { get; set; } = 1;

    public bool Fullscreen { get; set; }

    /// <summary>The window's size when not fullscreen, in pixels.</summary>
    public int WindowWidth { get; set; } = 1280;

    public int WindowHeight { get; set; } = 720;

    public bool CameraShake { get; set; } = true;

    /// <summary>A lighter tint and vignette in slow motion.</summary>
    public bool SofterSlowMotion { get; set; }

    /// <summary>Interface text drawn larger.</summary>
    public bool LargerText { get; set; }

    /// <summary>A look at the whole stage before the car starts; the player may turn it off for good.</summary>
    public bool StageOverview { get; set; } = true;

    public KeyBindings Keys { get; } = new();

    /// <summary>Reads "/options"; without one (or with one that cannot be read) every option takes its default.</summary>
    public static void Load(GameEngine engine)
    {
        Current = new PlayerOptions();
        if (SaveGame.ReadFile(engine, SaveFile, Kind) is not { } bytes)
        {
            return;
        }

        try
        {
            using var document = JsonDocument.Parse(bytes);
            Current = Read(document.RootElement);
            engine.Log.Write("Loaded: " + SaveFile + " (" + Kind + ")");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            SaveGame.KeepAside(engine, SaveFile, $"cannot be decoded ({e.Message})");
        }
    }

    public static void Save(GameEngine engine) => SaveGame.WriteFile(engine, SaveFile, Kind, Current.ToJson());

    /// <summary>
    /// The decibels of a mixer whose full level is <paramref name="full"/> at
    /// <paramref name="level"/> (0 to 1): a level halved is 6 dB quieter, down to the mixers' off level.
    /// </summary>
    public static float Decibels(float full, float level, float off) =>
        level <= 0 ? off : Math.Max(off, full + (20 * MathF.Log10(Math.Min(level, 1))));

    internal static void Reset() => Current = new PlayerOptions();

    private static PlayerOptions Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("the options are not a JSON object");
        }

        var defaults = new PlayerOptions();
        float Level(string name, float fallback) => root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.GetDouble() is >= 0 and <= 1 and var d ? (float)d : fallback;
        bool Switch(string name, bool fallback) => root.TryGetProperty(name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : fallback;
        int Size(string name, int fallback) => root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) && n is >= SmallestWindow and <= LargestWindow ? n : fallback;
        var options = new PlayerOptions
        {
            EffectsVolume = Level("effectsVolume", defaults.EffectsVolume),
            MusicVolume = Level("musicVolume", defaults.MusicVolume),
            Fullscreen = Switch("fullscreen", defaults.Fullscreen),
            WindowWidth = Size("windowWidth", defaults.WindowWidth),
            WindowHeight = Size("windowHeight", defaults.WindowHeight),
            CameraShake = Switch("cameraShake", defaults.CameraShake),
            SofterSlowMotion = Switch("softerSlowMotion", defaults.SofterSlowMotion),
            LargerText = Switch("largerText", defaults.LargerText),
            StageOverview = Switch("stageOverview", defaults.StageOverview),
        };
        if (root.TryGetProperty("keys", out var keys) && keys.ValueKind == JsonValueKind.Object)
        {
            foreach (var action in KeyBindings.Actions)
            {
                if (keys.TryGetProperty(action, out var k) && k.ValueKind == JsonValueKind.String
                    && Enum.TryParse<Key>(k.GetString(), out var key) && Enum.IsDefined(key) && KeyBindings.CanBind(key))
                {
                    options.Keys.Bind(action, key);
                }
            }
        }

        return options;
    }

    private byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("effectsVolume", EffectsVolume);
            json.WriteNumber("musicVolume", MusicVolume);
            json.WriteBoolean("fullscreen", Fullscreen);
            json.WriteNumber("windowWidth", WindowWidth);
            json.WriteNumber("windowHeight", WindowHeight);
            json.WriteBoolean("cameraShake", CameraShake);
            json.WriteBoolean("softerSlowMotion", SofterSlowMotion);
            json.WriteBoolean("largerText", LargerText);
            json.WriteBoolean("stageOverview", StageOverview);
            json.WriteStartObject("keys");
            foreach (var action in KeyBindings.Actions)
            {
                json.WriteString(action, Keys.Get(action).ToString());
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        return buffer.ToArray();
    }
}
