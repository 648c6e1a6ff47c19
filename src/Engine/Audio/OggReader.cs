using NVorbis;

namespace Inkline.Engine.Audio;

/// <summary>
/// Reads Ogg Vorbis files (mono or stereo) with NVorbis. The comments "LOOPSTART" and "LOOPLENGTH"
/// (in frames) set the clip's loop; missing or out of range, the whole clip loops. A long file
/// (music) is not decoded here: its clip streams from the file as it plays (<see cref="ClipStream"/>). A lossy coder's error
/// differs between the loop's end and its start, enough to tick at the seam, so where the file
/// carries the loop's start again after its end, the loop's first frames are blended from that
/// continuation into the loop's own start.
/// </summary>
internal static class OggReader
{
    private const int SeamBlendFrames = 1024;
    private const int BlockFrames = 4096;

    /// <summary>Files at least this long stream; a decoded theme would hold tens of megabytes.</summary>
    private const int StreamSeconds = 2;

    /// <summary>Longer files are refused (a damaged length would otherwise ask for any amount of memory).</summary>
    private const int MaxSeconds = 15 * 60;

    public static AudioClip Read(string path) => Open(path, stream: true);

    /// <summary>The whole file decoded, seam blended, however long it is.</summary>
    public static float[] DecodeWhole(string path) => Open(path, stream: false).Samples;

    private static AudioClip Open(string path, bool stream)
    {
        try
        {
            using var reader = new VorbisReader(path);
            if (reader.Channels is not (1 or 2))
            {
                throw new InvalidDataException($"the Ogg Vorbis file has {reader.Channels} channels; clips are mono or stereo");
            }

            var total = reader.TotalSamples;
            if (total > MaxSeconds * (long)reader.SampleRate)
            {
                throw new InvalidDataException($"the Ogg Vorbis file is longer than {MaxSeconds / 60} minutes");
            }

            var frames = (int)Math.Max(0, total);
            var loopStart = Frames(reader.Tags.GetTagSingle("LOOPSTART"));
            var loopLength = Frames(reader.Tags.GetTagSingle("LOOPLENGTH"));
            if (loopStart >= frames || (long)loopStart + loopLength > frames)
            {
                (loopStart, loopLength) = (0, 0);
            }

            var loopEnd = loopLength > 0 ? loopStart + loopLength : frames;
            var seam = Math.Max(0, Math.Min(SeamBlendFrames, Math.Min(frames - loopEnd, loopEnd - loopStart)));
            return stream && frames >= StreamSeconds * reader.SampleRate
                ? Streamed(path, reader, frames, loopStart, loopLength, seam)
                : Decoded(reader, frames, loopStart, loopLength, seam);
        }
        catch (Exception e) when (e is not (InvalidDataException or IOException or UnauthorizedAccessException or OutOfMemoryException))
        {
            // NVorbis reports damaged streams with assorted exception types.
            throw new InvalidDataException($"not a readable Ogg Vorbis file ({e.Message})", e);
        }
    }

    private static AudioClip Decoded(VorbisReader reader, int frames, int loopStart, int loopLength, int seam)
    {
        var channels = reader.Channels;
        var samples = new float[frames * channels];
        if (ReadAll(reader, samples) == 0)
        {
            throw new InvalidDataException("the Ogg Vorbis file holds no sound (cut short?)");
        }

        var loopEnd = loopLength > 0 ? loopStart + loopLength : frames;
        BlendSeam(samples, loopStart, loopEnd, seam, channels);
        return new AudioClip(samples, channels, reader.SampleRate, loopStart, loopLength);
    }

    /// <summary>Reads only the header and the first sound, to be sure there is some.</summary>
    private static AudioClip Streamed(string path, VorbisReader reader, int frames, int loopStart, int loopLength, int seam)
    {
        if (ReadAll(reader, new float[BlockFrames * reader.Channels]) == 0)
        {
            throw new InvalidDataException("the Ogg Vorbis file holds no sound (cut short?)");
        }

        var loopEnd = loopLength > 0 ? loopStart + loopLength : frames;
        return new AudioClip(new ClipStream(path, reader.Channels, reader.SampleRate, frames, loopStart, loopEnd, seam));
    }

    /// <summary>Fades the loop's first <paramref name="frames"/> frames in from those that follow its end.</summary>
    private static void BlendSeam(float[] samples, int loopStart, int loopEnd, int frames, int channels)
    {
        for (var k = 0; k < frames; k++)
        {
            BlendFrame(samples, loopStart + k, samples, loopEnd + k, (k + 0.5f) / frames, channels);
        }
    }

    /// <summary>One frame of the loop's start, weighted <paramref name="own"/> against the frame after the loop's end that continues it.</summary>
    public static void BlendFrame(float[] loop, int loopFrame, float[] after, int afterFrame, float own, int channels)
    {
        for (var c = 0; c < channels; c++)
        {
            var i = (loopFrame * channels) + c;
            loop[i] = (own * loop[i]) + ((1 - own) * after[(afterFrame * channels) + c]);
        }
    }

    private static int Frames(string? tag) =>
        int.TryParse(tag, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var frames) ? frames : 0;

    /// <summary>Decodes into <paramref name="samples"/> until it is full or the file ends; returns the frames read.</summary>
    private static int ReadAll(VorbisReader reader, float[] samples)
    {
        var channels = reader.Channels;
        var at = 0;
        int added;
        do
        {
            var count = Math.Min(BlockFrames * channels, samples.Length - (at * channels));
            added = count <= 0 ? 0 : reader.ReadSamples(samples, at * channels, count) / channels;
            at += added;
        }
        while (added > 0);
        return at;
    }
}
