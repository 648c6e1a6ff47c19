using NVorbis;

namespace Inkline.Engine.Audio;

/// <summary>Decodes Ogg Vorbis files (mono or stereo) with NVorbis.</summary>
internal static class OggReader
{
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

            return samples.Count > 0
                ? new AudioClip([.. samples], reader.Channels, reader.SampleRate)
                : throw new InvalidDataException("the Ogg Vorbis file holds no sound (cut short?)");
        }
        catch (Exception e) when (e is not (InvalidDataException or IOException or UnauthorizedAccessException or OutOfMemoryException))
        {
            // NVorbis reports damaged streams with assorted exception types.
            throw new InvalidDataException($"not a readable Ogg Vorbis file ({e.Message})", e);
        }
    }
}
