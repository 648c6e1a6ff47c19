/*
 * Parses a mixer file's JSON and hands each number under "mixer" to a new AudioMixer, turning
 * malformed JSON, a wrong shape, a non-number or a refused name into a ContentException that
 * carries the resource path.
 */
using System.Text.Json;
using Inkline.Engine.Content;

namespace Inkline.Engine.Audio;

/// <summary>Reads a mixer file: {"mixer": {"volume": 0}} (the exposed parameters and their start values).</summary>
internal static class MixerReader
{
    public static Asset Read(AssetRequest request)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllText(request.FilePath));
        }
        catch (JsonException e)
        {
            throw new ContentException(request.ResourcePath, string.Empty, $"not valid JSON ({e.Message})");
        }

        using (doc)
        {
            // The root's kind is tested first because TryGetProperty throws on anything but an
            // object.
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("mixer", out var parameters)
                || parameters.ValueKind != JsonValueKind.Object)
            {
                throw new ContentException(request.ResourcePath, string.Empty, "a mixer file is {\"mixer\": {\"volume\": 0}}");
            }

            var mixer = new AudioMixer();
            foreach (var p in parameters.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number)
                {
                    throw new ContentException(request.ResourcePath, string.Empty, $"the mixer parameter '{p.Name}' takes a number in decibels");
                }

                // SetFloat decides which names exist: false means the name is refused and the
                // whole load fails. A name given twice is set twice, so the later value stands.
                if (!mixer.SetFloat(p.Name, p.Value.GetSingle()))
                {
                    throw new ContentException(request.ResourcePath, string.Empty, $"a mixer exposes only \"volume\", not '{p.Name}'");
                }
            }

            return mixer;
        }
    }
}
