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

        var step = pitch * (double)c.SampleRate / outputRate;
        var count = stereo.Length / 2;
        var decoded = c.DecodedFrames;
        if (decoded < c.Frames && position + (step * count) + 2 >= decoded)
        {
            // Still decoding this far (music just loaded): wait, silent, where it stands.
            wasAudible = false;
            return;
        }

        wasAudible = true;
        var samples = c.SamplesSoFar;
        var frames = loop ? c.LoopEnd : c.Frames;
        var stereoClip = c.Channels == 2;
        var g = gain;
        var dg = (targetGain - gain) / count;
        for (var k = 0; k < count; k++)
        {
            if (position >= frames)
            {
                if (!loop)
                {
                    Finish();
                    return;
                }

                position = Rewind(position, c);
            }

            var i = (int)position;
            var f = (float)(position - i);
            var j = i + 1 < frames ? i + 1 : loop ? c.LoopStart : i;
            g += dg;
            if (stereoClip)
            {
                var l = samples[2 * i] + ((samples[2 * j] - samples[2 * i]) * f);
                var r = samples[(2 * i) + 1] + ((samples[(2 * j) + 1] - samples[(2 * i) + 1]) * f);
                stereo[2 * k] += l * g;
                stereo[(2 * k) + 1] += r * g;
            }
            else
            {
                var s = (samples[i] + ((samples[j] - samples[i]) * f)) * g;
                stereo[2 * k] += s;
                stereo[(2 * k) + 1] += s;
            }

            position += step;
        }

        gain = targetGain;
        if (!loop && position >= frames)
        {
            Finish();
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
