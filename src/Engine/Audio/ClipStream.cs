using NVorbis;

namespace Inkline.Engine.Audio;

/// <summary>
/// The sound of a streamed clip, decoded from its Ogg Vorbis file a stretch at a time as voices ask
/// for it and kept for a few stretches, so voices near one another in the clip (a theme handed from
/// one scene's copy to the next) decode it once. NVorbis's seeking is not reliable, so the file is
/// only ever read on: a stretch behind the reader starts it again from the top, which the loop's
/// start, kept for good, spares the loop going round. Once the stretch after the loop's end has been
/// read, the loop's first frames are blended from it as a clip decoded whole has them (see
/// <see cref="OggReader"/>); the first pass, coming from the lead-in, plays them as they are.
/// </summary>
internal sealed class ClipStream
{
    /// <summary>Frames a stretch: about 0.37 s at 44.1 kHz.</summary>
    public const int StretchFrames = 16384;

    private const int KeptStretches = 8;

    private readonly Lock gate = new();
    private readonly List<(int Index, float[] Samples)> kept = [];
    private readonly int keptForGood;
    private VorbisReader? reader;
    private long readerAt;
    private bool broken;
    private bool seamBlended;

    public ClipStream(string path, int channels, int sampleRate, int frames, int loopStart, int loopEnd, int seamFrames)
    {
        (Path, Channels, SampleRate, Frames, LoopStart, LoopEnd, SeamFrames) = (path, channels, sampleRate, frames, loopStart, loopEnd, seamFrames);
        keptForGood = ((loopStart + seamFrames) / StretchFrames) + 1;
    }

    public string Path { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    public int Frames { get; }

    public int LoopStart { get; }

    public int LoopEnd { get; }

    public int SeamFrames { get; }

    /// <summary>How a failed read is told: set by the clip, which knows its name.</summary>
    public Action<string>? Fault { get; set; }

    /// <summary>Copies <paramref name="count"/> frames from <paramref name="frame"/> into <paramref name="into"/> at frame <paramref name="at"/>.</summary>
    public void Read(int frame, int count, float[] into, int at)
    {
        lock (gate)
        {
            while (count > 0)
            {
                var index = frame / StretchFrames;
                var offset = frame - (index * StretchFrames);
                var n = Math.Min(count, StretchFrames - offset);
                Array.Copy(Stretch(index), offset * Channels, into, at * Channels, n * Channels);
                (frame, count, at) = (frame + n, count - n, at + n);
            }
        }
    }

    private float[] Stretch(int index)
    {
        for (var i = 0; i < kept.Count; i++)
        {
            if (kept[i].Index == index)
            {
                var found = kept[i];
                if (index >= keptForGood)
                {
                    // Most recently used last.
                    kept.RemoveAt(i);
                    kept.Add(found);
                }

                return found.Samples;
            }
        }

        var samples = LeastRecentlyUsed() ?? new float[StretchFrames * Channels];
        Decode(index * (long)StretchFrames, samples);
        kept.Add((index, samples));
        BlendSeamOnce(index, samples);
        return samples;
    }

    /// <summary>Once enough are kept, takes out the least recently used stretch for its buffer (the loop's start is never given up).</summary>
    private float[]? LeastRecentlyUsed()
    {
        var oldest = -1;
        var passing = 0;
        for (var i = kept.Count - 1; i >= 0; i--)
        {
            if (kept[i].Index >= keptForGood)
            {
                (oldest, passing) = (i, passing + 1);
            }
        }

        if (passing < KeptStretches)
        {
            return null;
        }

        var samples = kept[oldest].Samples;
        kept.RemoveAt(oldest);
        return samples;
    }

    private void Decode(long from, float[] samples)
    {
        if (broken)
        {
            Array.Clear(samples);
            return;
        }

        try
        {
            if (reader == null || readerAt > from)
            {
                reader?.Dispose();
                reader = new VorbisReader(Path);
                readerAt = 0;
            }

            while (readerAt < from)
            {
                // Reading on to where this stretch starts, into the buffer it will then fill.
                var skipped = reader.ReadSamples(samples, 0, (int)Math.Min(samples.Length, (from - readerAt) * Channels)) / Channels;
                if (skipped == 0)
                {
                    // The file ends before the stretch starts: silence, as a clip decoded whole has there.
                    Array.Clear(samples);
                    return;
                }

                readerAt += skipped;
            }

            Array.Clear(samples);
            var filled = 0;
            int added;
            while (filled < samples.Length && (added = reader.ReadSamples(samples, filled, samples.Length - filled)) > 0)
            {
                filled += added;
            }

            readerAt += filled / Channels;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // NVorbis reports damaged streams with assorted exception types; the file may also have gone.
            broken = true;
            Array.Clear(samples);
            Fault?.Invoke($"not readable after {readerAt / (float)SampleRate:0.0} s ({e.Message}); the rest is silent");
        }
    }

    /// <summary>When the stretch holding the frames after the loop's end comes in, blends them into the kept loop start.</summary>
    private void BlendSeamOnce(int index, float[] samples)
    {
        if (seamBlended || SeamFrames == 0 || index != LoopEnd / StretchFrames)
        {
            return;
        }

        seamBlended = true;
        var after = new float[SeamFrames * Channels];
        var copied = Math.Min(SeamFrames, ((index + 1) * StretchFrames) - LoopEnd);
        Array.Copy(samples, (LoopEnd - (index * StretchFrames)) * Channels, after, 0, copied * Channels);
        if (copied < SeamFrames)
        {
            Array.Copy(Stretch(index + 1), 0, after, copied * Channels, (SeamFrames - copied) * Channels);
        }

        for (var k = 0; k < SeamFrames; k++)
        {
            var frame = LoopStart + k;
            var head = Stretch(frame / StretchFrames);
            OggReader.BlendFrame(head, frame % StretchFrames, after, k, (k + 0.5f) / SeamFrames, Channels);
        }
    }
}
