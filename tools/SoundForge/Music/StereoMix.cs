namespace Inkline.SoundForge.Music;

/// <summary>Two loop buffers, left and right, that mono tracks are panned into.</summary>
internal sealed class StereoMix(int length)
{
    public LoopBuffer Left { get; } = new(length);

    public LoopBuffer Right { get; } = new(length);

    /// <summary>Constant-power pan: −1 is hard left, 0 the middle, 1 hard right.</summary>
    public void Add(LoopBuffer track, float gain, float pan = 0)
    {
        var angle = (pan + 1) * Math.PI / 4;
        Left.Add(track, gain * (float)Math.Cos(angle) * MathF.Sqrt(2));
        Right.Add(track, gain * (float)Math.Sin(angle) * MathF.Sqrt(2));
    }

    /// <summary>A wide track: the right side hears it a few milliseconds late, so a pad spreads from speaker to speaker.</summary>
    public void AddWide(LoopBuffer track, float gain, int delaySamples)
    {
        Left.Add(track, gain);
        Right.Add(delaySamples, track.Samples, gain);
    }

    /// <summary>A wide room: the sum echoed at different delays on each side, so the space differs left and right.</summary>
    public void Room(LoopBuffer send, int leftDelay, int rightDelay, float feedback, float mix)
    {
        var left = new LoopBuffer(send.Length);
        var right = new LoopBuffer(send.Length);
        left.Add(send, 1);
        right.Add(send, 1);
        left.Echo(leftDelay, feedback, 1);
        right.Echo(rightDelay, feedback, 1);
        left.Add(send, -1);
        right.Add(send, -1);
        Left.Add(left, mix);
        Right.Add(right, mix);
    }

    public float[] Interleave()
    {
        var samples = new float[Left.Length * 2];
        for (var i = 0; i < Left.Length; i++)
        {
            samples[2 * i] = Left.Samples[i];
            samples[(2 * i) + 1] = Right.Samples[i];
        }
        return samples;
    }
}
