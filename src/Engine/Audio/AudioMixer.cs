using Inkline.Engine.Content;

namespace Inkline.Engine.Audio;

/// <summary>
/// A mixer group that sources play into, with exposed parameters such as "volume" in decibels
/// (0 is full level, −80 is silent, at most +20). The group's level multiplies every source routed
/// to it; groups play into the master.
/// </summary>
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
        if (name == "volume")
        {
            Gain = Decibels.ToGain(value);
        }

        return true;
    }

    public bool GetFloat(string name, out float value) => parameters.TryGetValue(name, out value);

    /// <summary>The linear gain of the "volume" parameter.</summary>
    public float Gain { get; private set; } = 1f;
}
