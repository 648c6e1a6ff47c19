using Inkline.Engine.Content;

namespace Inkline.Engine.Audio;

/// <summary>
/// Decoded sound: mono or stereo float samples at a sample rate. A looping source plays it from the
/// start and then goes round between the loop points (by default the whole clip), so a file may
/// carry a lead-in and a lead-out outside its loop. A long clip from a file may still be decoding
/// in the background while it plays (<see cref="DecodedFrames"/>); <see cref="Samples"/> waits for it.
/// </summary>
public sealed class AudioClip : Asset
{
    private readonly float[] samples;
    private int decodedFrames;
    private Task? decoding;

    /// <param name="loopStart">The first frame of the loop.</param>
    /// <param name="loopLength">Frames in the loop; 0 runs it from <paramref name="loopStart"/> to the end.</param>
    public AudioClip(float[] samples, int channels, int sampleRate, int loopStart = 0, int loopLength = 0)
    {
        if (channels is not (1 or 2))
        {
            throw new ArgumentException($"a clip is mono or stereo, not {channels} channels", nameof(channels));
        }

        if (sampleRate <= 0)
        {
            throw new ArgumentException($"the sample rate must be positive, not {sampleRate}", nameof(sampleRate));
        }

        if (samples.Length % channels != 0)
        {
            throw new ArgumentException("the samples do not fill whole frames", nameof(samples));
        }

        var frames = samples.Length / channels;
        if (loopStart < 0 || loopLength < 0 || (frames > 0 && loopStart >= frames) || (long)loopStart + loopLength > frames)
        {
            throw new ArgumentException($"the loop ({loopStart} + {loopLength} frames) does not lie inside the {frames} frames", nameof(loopStart));
        }

        this.samples = samples;
        decodedFrames = frames;
        Channels = channels;
        SampleRate = sampleRate;
        LoopStart = loopStart;
        LoopEnd = loopLength > 0 ? loopStart + loopLength : frames;
    }

    /// <summary>Interleaved samples, -1 to 1, the whole clip (waits for a clip still decoding).</summary>
    public float[] Samples
    {
        get
        {
            decoding?.Wait();
            return samples;
        }
    }

    /// <summary>The samples as far as they are decoded: the mixer reads only below <see cref="DecodedFrames"/>.</summary>
    internal float[] SamplesSoFar => samples;

    /// <summary>Frames decoded so far; <see cref="Frames"/> once the clip is whole.</summary>
    internal int DecodedFrames => Volatile.Read(ref decodedFrames);

    /// <summary>What went wrong decoding in the background, if anything (the rest of the clip is silent).</summary>
    internal string? DecodeFault { get; private set; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Samples per channel.</summary>
    public int Frames => samples.Length / Channels;

    public float LengthSeconds => Frames / (float)SampleRate;

    public int LoopStart { get; }

    /// <summary>The frame after the loop's last.</summary>
    public int LoopEnd { get; }

    public float LoopSeconds => (LoopEnd - LoopStart) / (float)SampleRate;

    /// <summary>
    /// Fills the clip on a worker: <paramref name="decodeFrom"/> writes samples from the frame it is
    /// given (the first <see cref="DecodedFrames"/> does not cover) and returns how many frames it added,
    /// 0 at the end; then <paramref name="whenWhole"/> finishes the samples and <paramref name="source"/> is closed.
    /// </summary>
    internal void DecodeInBackground(int framesDone, Func<int, int> decodeFrom, Action whenWhole, IDisposable source)
    {
        decodedFrames = framesDone;
        decoding = Task.Run(() =>
        {
            try
            {
                int added;
                while (decodedFrames < Frames && (added = decodeFrom(decodedFrames)) > 0)
                {
                    Volatile.Write(ref decodedFrames, Math.Min(Frames, decodedFrames + added));
                }

                whenWhole();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // NVorbis reports damaged streams with assorted exception types.
                DecodeFault = $"{ResourcePath}: not readable after {decodedFrames / (float)SampleRate:0.0} s ({e.Message}); the rest is silent";
            }
            finally
            {
                source.Dispose();
                Volatile.Write(ref decodedFrames, Frames);
            }
        });
    }
}
