/*
 * Evaluates a piecewise linear curve by scanning its keys in list order, which must be ascending
 * in time because nothing here sorts them.
 */
namespace Inkline.Engine.Core;

/// <summary>A response curve through (time, value) keys, linear between them and flat outside.</summary>
public sealed class Curve
{
    public List<CurveKey> keys = [];

    public float Evaluate(float time)
    {
        if (keys.Count == 0)
        {
            return 0;
        }

        if (time <= keys[0].time)
        {
            return keys[0].value;
        }

        for (var i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (time <= b.time)
            {
                var a = keys[i - 1];
                var span = b.time - a.time;
                // Between keys (0, 0) and (2, 10), time 0.5 gives 0 + 10 * 0.25 = 2.5.
                return span <= 0 ? b.value : a.value + ((b.value - a.value) * ((time - a.time) / span));
            }
        }

        return keys[^1].value;
    }
}
