namespace Inkline.Engine.Audio;

/// <summary>
/// One source's playback, shared between the game thread and the mixer. The game writes the
/// controls and reads the progress, the mixer the other way round, both only while holding the
/// mixer's gate; the mixer works on its own copies in between, so a block is mixed without the lock.
/// </summary>
internal sealed class Voice
{
    // Controls, written by the game.
    public AudioClip? Clip;
    public float Gain;
    public float Pitch = 1f;
    public bool Loop;
    public bool Running;
    public int Serial;

    /// <summary>Where a new serial starts, in clip seconds.</summary>
    public double StartSeconds;

    // Progress, written by the mixer.
    public int ProgressSerial;
    public double Position;
    public bool Ended;

    // The mixer's own copies.
    private AudioClip? clip;
    private float targetGain;
    private float gain;
    private float pitch;
    private bool loop;
    private bool running;
    private bool wasAudible;
    private int serial;
    private double position;
    private bool ended;
    private ClipWindow? window;
    private readonly float[] edge = new float[4];

    /// <summary>Under the gate: takes the game's controls; a new serial starts the clip from the top.</summary>
    public void TakeControls()
    {
        if (Serial != serial)
        {
            serial = Serial;
            position = Clip is { } starting ? Math.Clamp(StartSeconds * starting.SampleRate, 0, starting.Frames - 1) : 0;
            ended = false;
            wasAudible = false;
        }

        if (Clip != clip)
        {
            window = null;
        }

        clip = Clip;
        targetGain = Gain;
        pitch = Pitch;
        loop = Loop;
        running = Running;
    }

    /// <summary>Under the gate: reports how far the clip has played.</summary>
    public void PublishProgress()
    {
        ProgressSerial = serial;
        Position = position;
        Ended = ended;
    }

    /// <summary>
    /// Adds this voice to an interleaved stereo block, resampled by pitch and clip rate with linear
    /// interpolation; the gain glides to its new value across the block so level changes do not click.
    /// </summary>
    public void MixInto(Span<float> stereo, int outputRate)
    {
        var c = clip;
        if (!running || ended || c is null || c.Frames == 0)
        {
            wasAudible = false;
            return;
        }

        if (!wasAudible)
        {
            gain = targetGain;
        }

        wasAudible = true;
        var step = pitch * (double)c.SampleRate / outputRate;
        var ahead = (int)Math.Ceiling(step) + 2;
        var count = stereo.Length / 2;
        var frames = loop ? c.LoopEnd : c.Frames;
        var g = gain;
        var dg = (targetGain - gain) / count;
        var at = position;
        var k = 0;
        while (k < count)
        {
            if (at >= frames)
            {
                if (!loop)
                {
                    position = at;
                    Finish();
                    return;
                }

                at = Rewind(at, c);
            }

            // The samples at hand: the whole clip, or the stretch of a streamed one this voice has decoded.
            var samples = c.HeldSamples;
            var first = 0;
            var end = frames;
            if (samples == null)
            {
                window ??= new ClipWindow(c.Stream!);
                window.Cover((int)at, ahead);
                (samples, first, end) = (window.Samples, window.First, Math.Min(frames, window.End));
            }

            // Output frames that stay a whole step clear of the last frame at hand: mixed without end checks.
            var run = (int)Math.Min(count - k, Math.Floor((end - 1 - at) / step));
            if (run <= 0)
            {
                // The clip's last frame blends into the loop's first (or holds, not looping).
                var last = (int)at;
                g += dg;
                MixLastFrame(c, samples, last - first, (float)(at - last), g, stereo, k);
                at += step;
                k++;
                continue;
            }

            var local = at - first;
            if (c.Channels == 2)
            {
                MixStereoRun(samples, stereo.Slice(2 * k, 2 * run), ref local, step, ref g, dg);
            }
            else
            {
                MixMonoRun(samples, stereo.Slice(2 * k, 2 * run), ref local, step, ref g, dg);
            }

            at = local + first;
            k += run;
        }

        position = at;
        gain = targetGain;
        if (!loop && position >= frames)
        {
            Finish();
        }
    }

    /// <summary>One output frame between the clip's last frame (at <paramref name="last"/> in <paramref name="samples"/>) and the loop's first.</summary>
    private void MixLastFrame(AudioClip c, float[] samples, int last, float f, float g, Span<float> stereo, int k)
    {
        if (c.Stream is not { } stream)
        {
            MixFrame(samples, c.Channels, last, loop ? c.LoopStart : last, f, g, stereo, k);
            return;
        }

        // The loop's first frame is not in this voice's stretch, which has just reached the loop's end.
        var channels = c.Channels;
        Array.Copy(samples, last * channels, edge, 0, channels);
        if (loop)
        {
            stream.Read(c.LoopStart, 1, edge, 1);
        }
        else
        {
            Array.Copy(samples, last * channels, edge, channels, channels);
        }

        MixFrame(edge, channels, 0, 1, f, g, stereo, k);
    }

    private static void MixStereoRun(float[] samples, Span<float> stereo, ref double at, double step, ref float g, float dg)
    {
        var p = at;
        var gg = g;
        for (var k = 0; k < stereo.Length; k += 2)
        {
            var i = 2 * (int)p;
            var f = (float)(p - (int)p);
            gg += dg;
            stereo[k] += (samples[i] + ((samples[i + 2] - samples[i]) * f)) * gg;
            stereo[k + 1] += (samples[i + 1] + ((samples[i + 3] - samples[i + 1]) * f)) * gg;
            p += step;
        }

        (at, g) = (p, gg);
    }

    private static void MixMonoRun(float[] samples, Span<float> stereo, ref double at, double step, ref float g, float dg)
    {
        var p = at;
        var gg = g;
        for (var k = 0; k < stereo.Length; k += 2)
        {
            var i = (int)p;
            gg += dg;
            var v = (samples[i] + ((samples[i + 1] - samples[i]) * (float)(p - i))) * gg;
            stereo[k] += v;
            stereo[k + 1] += v;
            p += step;
        }

        (at, g) = (p, gg);
    }

    /// <summary>One output frame blended between clip frames <paramref name="i"/> and <paramref name="j"/>.</summary>
    private static void MixFrame(float[] samples, int channels, int i, int j, float f, float g, Span<float> stereo, int k)
    {
        if (channels == 2)
        {
            stereo[2 * k] += (samples[2 * i] + ((samples[2 * j] - samples[2 * i]) * f)) * g;
            stereo[(2 * k) + 1] += (samples[(2 * i) + 1] + ((samples[(2 * j) + 1] - samples[(2 * i) + 1]) * f)) * g;
        }
        else
        {
            var v = (samples[i] + ((samples[j] - samples[i]) * f)) * g;
            stereo[2 * k] += v;
            stereo[(2 * k) + 1] += v;
        }
    }

    /// <summary>Moves on as <see cref="MixInto"/> would over <paramref name="count"/> output frames, producing nothing.</summary>
    public void Advance(int count, int outputRate)
    {
        var c = clip;
        if (!running || ended || c is null || c.Frames == 0)
        {
            wasAudible = false;
            return;
        }

        wasAudible = true;
        gain = targetGain;
        var frames = loop ? c.LoopEnd : c.Frames;
        if (position >= frames)
        {
            if (!loop)
            {
                Finish();
                return;
            }

            position = Rewind(position, c);
        }

        position += pitch * (double)c.SampleRate / outputRate * count;
        if (position >= frames)
        {
            if (loop)
            {
                position = Rewind(position, c);
            }
            else
            {
                Finish();
            }
        }
    }

    /// <summary>A position past the loop's end, taken round to where it falls in the loop.</summary>
    private static double Rewind(double position, AudioClip clip) =>
        clip.LoopStart + ((position - clip.LoopStart) % (clip.LoopEnd - clip.LoopStart));

    private void Finish()
    {
        ended = true;
        position = 0;
        wasAudible = false;
    }
}
