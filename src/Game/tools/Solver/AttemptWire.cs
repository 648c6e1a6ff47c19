using System.Text.Json;

namespace Inkline.Tools.Solver;

/// <summary>Attempts and outcomes as single JSON lines between the solver and its worker processes.</summary>
internal static class AttemptWire
{
    private static readonly JsonSerializerOptions Options = new() { WriteIndented = false };

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);

    public static T Read<T>(string line) => JsonSerializer.Deserialize<T>(line, Options) ?? throw new JsonException("an empty message");
}
