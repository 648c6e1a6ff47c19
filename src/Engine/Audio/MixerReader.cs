using System.Text.Json;
using Inkline.Engine.Content;

namespace Inkline.Engine.Audio;

/// <summary>Reads a mixer file: {"mixer": {"volume": 0}} (the exposed parameters and their start values).</summary>
internal static class MixerReader
{
    public static Asset Read(AssetRequest request)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(request.FilePath));
        if (!doc.RootElement.TryGetProperty("mixer", out var parameters))
        {
            throw new ContentException(request.ResourcePath, string.Empty, "a mixer file is {\"mixer\": {\"volume\": 0}}");
        }

        var mixer = new AudioMixer();
        foreach (var p in parameters.EnumerateObject())
        {
            if (!mixer.SetFloat(p.Name, p.Value.GetSingle()))
            {
                throw new ContentException(request.ResourcePath, string.Empty, $"a mixer exposes only \"volume\", not '{p.Name}'");
            }
        }

        return mixer;
    }
}
