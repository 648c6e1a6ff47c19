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
        try
        {
            using var reader = new VorbisReader(path);
            if (reader.Channels is not (1 or 2))
            {
                throw new InvalidDataException($"the Ogg Vorbis file has {reader.Channels} channels; clips are mono or stereo");
            }

            var samples = new List<float>(checked((int)Math.Max(0, reader.TotalSamples * reader.Channels)));
            var chunk = new float[4096 * reader.Channels];
            int read;
            while ((read = reader.ReadSamples(chunk, 0, chunk.Length)) > 0)
            {
                samples.AddRange(chunk.AsSpan(0, read - (read % reader.Channels)));
            }

            if (samples.Count == 0)
            {
                throw new InvalidDataException("the Ogg Vorbis file holds no sound (cut short?)");
            }

            var frames = samples.Count / reader.Channels;
            var loopStart = Frames(reader.Tags.GetTagSingle("LOOPSTART"));
            var loopLength = Frames(reader.Tags.GetTagSingle("LOOPLENGTH"));
            var loopFits = loopStart < frames && (long)loopStart + loopLength <= frames;
            var decoded = samples.ToArray();
            if (loopFits && loopLength > 0)
            {
                BlendSeam(decoded, reader.Channels, loopStart, loopStart + loopLength);
            }

            return new AudioClip(decoded, reader.Channels, reader.SampleRate, loopFits ? loopStart : 0, loopFits ? loopLength : 0);
        }
        catch (Exception e) when (e is not (InvalidDataException or IOException or UnauthorizedAccessException or OutOfMemoryException))
        {
            // NVorbis reports damaged streams with assorted exception types.
            throw new InvalidDataException($"not a readable Ogg Vorbis file ({e.Message})", e);
        }
    }
}
