namespace Inkline.SoundForge.Synthesis;

/// <summary>Whole-buffer helpers.</summary>
internal static class Signal
{
    /// <summary>Fills a buffer of the given length from a function of time in seconds.</summary>
    public static float[] Render(double seconds, int sampleRate, Func<double, float> sample)
    {
        var buffer = new float[(int)Math.Round(seconds * sampleRate)];
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] = sample(i / (double)sampleRate);
        }
        return buffer;
    }

    /// <summary>Scales the buffer so its loudest sample has the given peak.</summary>
    public static float[] Normalize(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var s in buffer)
        {
            max = Math.Max(max, Math.Abs(s));
        }
        if (max > 0)
        {
            var gain = peak / max;
            for (var i = 0; i < buffer.Length; i++)
            {
                buffer[i] *= gain;
            }
        }
        return buffer;
    }

    /// <summary>Short linear fades at both ends so a one-shot starts and stops without a click.</summary>
    public static float[] FadeEnds(float[] buffer, int sampleRate, double fadeInSeconds = 0.002, double fadeOutSeconds = 0.01)
    {
        var fadeIn = (int)(fadeInSeconds * sampleRate);
        var fadeOut = (int)(fadeOutSeconds * sampleRate);
        for (var i = 0; i < fadeIn && i < buffer.Length; i++)
        {
            buffer[i] *= i / (float)fadeIn;
        }
        for (var i = 0; i < fadeOut && i < buffer.Length; i++)
        {
            buffer[buffer.Length - 1 - i] *= i / (float)fadeOut;
        }
        return buffer;
    }

    /// <summary>Gentle saturation that keeps quiet parts linear and rounds off peaks.</summary>
    public static float SoftClip(float x, float drive = 1.5f) => MathF.Tanh(x * drive) / MathF.Tanh(drive);
}
