/*
 * Scans for the first key at or after t and blends it with the key before, so keys must be added
 * in ascending time.
 */
using Inkline.Engine.Core;

namespace Inkline.Engine.Rendering;

/// <summary>Colours along 0..1 (a particle's life), linear between keys and flat outside; white without keys.</summary>
public sealed class Gradient
{
    public List<GradientKey> keys = [];

    public Color Evaluate(float t)
    {
        if (keys.Count == 0)
        {
            return Color.White;
        }

        if (t <= keys[0].time)
        {
            return keys[0].color;
        }

        // Between keys at 0.2 and 0.6, t = 0.3 blends a quarter of the way.
        for (var i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (t <= b.time)
            {
                var a = keys[i - 1];
                var span = b.time - a.time;
                return span <= 0 ? b.color : Color.Lerp(a.color, b.color, (t - a.time) / span);
            }
        }

        return keys[^1].color;
    }
}
