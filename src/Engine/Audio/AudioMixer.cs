using Inkline.Engine.Content;

namespace Inkline.Engine.Audio;

/// <summary>A mixer group that sources play into, with exposed parameters such as "volume" in decibels (−80 is silent).</summary>
public sealed class AudioMixer : Asset
{
    private readonly Dictionary<string, float> parameters = new(StringComparer.Ordinal) { ["volume"] = 0f };

    /// <summary>Sets an exposed parameter; false when the mixer exposes no parameter of that name.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!parameters.ContainsKey(name))
        {
            return false;
        }

        parameters[name] = value;
        return true;
    }

    public bool GetFloat(string name, out float value) => parameters.TryGetValue(name, out value);

    /// <summary>The linear gain of the "volume" parameter.</summary>
    public float Gain => parameters["volume"] <= -80f ? 0f : MathF.Pow(10f, parameters["volume"] / 20f);
}
