namespace Inkline.Engine.Audio;

/// <summary>
/// A voice's own stretch of a streamed clip, copied from the clip's stream where it plays, so the
/// mixer reads plain samples (and across the stream's stretches) without a lock.
/// </summary>
internal sealed class ClipWindow(ClipStream stream)
{
    /// <summary>About 0.1 s at 44.1 kHz.</summary>
    public const int CapacityFrames = 4096;

    /// <summary>Interleaved samples of frames <see cref="First"/> up to <see cref="End"/>.</summary>
    public float[] Samples { get; } = new float[CapacityFrames * stream.Channels];

    public int First { get; private set; }

    /// <summary>The frame after the last one present.</summary>
    public int End { get; private set; }

    /// <summary>Makes frames <paramref name="frame"/> up to <paramref name="frame"/> + <paramref name="ahead"/> present, or up to the clip's end.</summary>
    public void Cover(int frame, int ahead)
    {
        if (frame >= First && Math.Min(stream.Frames, frame + ahead) <= End)
        {
            return;
        }

        First = frame;
        End = Math.Min(stream.Frames, frame + CapacityFrames);
        stream.Read(First, End - First, Samples, 0);
    }
}
