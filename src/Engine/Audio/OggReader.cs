using NVorbis;

namespace Inkline.Engine.Audio;

/// <summary>
/// Decodes Ogg Vorbis files (mono or stereo) with NVorbis. The comments "LOOPSTART" and
/// "LOOPLENGTH" (in frames) set the clip's loop; missing or out of range, the whole clip loops.
/// A lossy coder's error differs between the loop's end and its start, enough to tick at the seam,
/// so where the file carries the loop's start again after its end, the loop's first frames are
/// blended from that continuation into the loop's own start.
/// </summary>
internal static class OggReader
{
    private const int SeamBlendFrames = 1024;
    private const int BlockFrames = 4096;

    /// <summary>Seconds decoded before the clip is handed over; a longer clip finishes in the background.</summary>
    private const int ForegroundSeconds = 1;

    /// <summary>Longer files are refused (a damaged length would otherwise ask for any amount of memory).</summary>
    private const int MaxSeconds = 15 * 60;

    private static void BlendSeam(float[] samples, int channels, int loopStart, int loopEnd)
    {
        var frames = samples.Length / channels;
        var blend = Math.Min(SeamBlendFrames, Math.Min(frames - loopEnd, loopEnd - loopStart));
        for (var k = 0; k < blend; k++)
        {
            var own = (k + 0.5f) / blend;
            for (var c = 0; c < channels; c++)
            {
                var start = ((loopStart + k) * channels) + c;
                samples[start] = (own * samples[start]) + ((1 - own) * samples[((loopEnd + k) * channels) + c]);
            }
        }
    }

    private static int Frames(string? tag) =>
        int.TryParse(tag, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var frames) ? frames : 0;

    public static AudioClip Read(string path)
    {
        VorbisReader? reader = null;
        var handedOver = false;
        try
        {
            reader = new VorbisReader(path);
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
            var channels = reader.Channels;
            var samples = new float[frames * channels];
            var first = Math.Min(frames, ForegroundSeconds * reader.SampleRate);
            var decoded = 0;
            int added;
            while (decoded < first && (added = ReadInto(reader, samples, decoded)) > 0)
            {
                decoded += added;
            }

            if (decoded == 0)
            {
                throw new InvalidDataException("the Ogg Vorbis file holds no sound (cut short?)");
            }

            var loopStart = Frames(reader.Tags.GetTagSingle("LOOPSTART"));
            var loopLength = Frames(reader.Tags.GetTagSingle("LOOPLENGTH"));
            var loopFits = loopStart < frames && (long)loopStart + loopLength <= frames;
            var clip = new AudioClip(samples, channels, reader.SampleRate, loopFits ? loopStart : 0, loopFits ? loopLength : 0);
            void Finish()
            {
                if (clip.LoopEnd < frames)
                {
                    BlendSeam(samples, channels, clip.LoopStart, clip.LoopEnd);
                }
            }

            if (decoded >= first && decoded < frames)
            {
                // Music: the rest is decoded on a worker while the scene goes on (and the clip plays).
                handedOver = true;
                var source = reader;
                clip.DecodeInBackground(decoded, from => ReadInto(source, samples, from), Finish, source);
                return clip;
            }

            Finish();
            return clip;
        }
        catch (Exception e) when (e is not (InvalidDataException or IOException or UnauthorizedAccessException or OutOfMemoryException))
        {
            // NVorbis reports damaged streams with assorted exception types.
            throw new InvalidDataException($"not a readable Ogg Vorbis file ({e.Message})", e);
        }
        finally
        {
            if (!handedOver)
            {
                reader?.Dispose();
            }
        }
    }

    /// <summary>Decodes the next block into <paramref name="samples"/> from frame <paramref name="from"/>; returns the frames added, 0 at the end.</summary>
    private static int ReadInto(VorbisReader reader, float[] samples, int from)
    {
        var channels = reader.Channels;
        var count = Math.Min(BlockFrames * channels, samples.Length - (from * channels));
        return count <= 0 ? 0 : reader.ReadSamples(samples, from * channels, count) / channels;
    }
}
