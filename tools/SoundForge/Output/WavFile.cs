/*
 * Writes a 44-byte RIFF header followed by the samples as 16-bit integers. The sizes are worked
 * out before anything is written, so the header never has to be patched.
 */
namespace Inkline.SoundForge.Output;

/// <summary>Writes 16-bit PCM WAV files, mono or interleaved stereo.</summary>
internal static class WavFile
{
    /// <summary>Writes the samples (-1 to 1, clamped) and returns the file size in bytes.</summary>
    public static long Write(string path, float[] samples, int channels, int sampleRate)
    {
        const short bitsPerSample = 16;
        var blockAlign = (short)(channels * bitsPerSample / 8);
        // The sample count already covers all channels, so it is not multiplied by them again.
        var dataBytes = samples.Length * bitsPerSample / 8;

        using var stream = File.Create(path);
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        // RIFF counts the bytes after this field: the file size less 8.
        writer.Write(36 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)channels);
        writer.Write(sampleRate);
        writer.Write(sampleRate * blockAlign);
        writer.Write(blockAlign);
        writer.Write(bitsPerSample);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        foreach (var sample in samples)
        {
            // Clamping stops loud samples wrapping round; -1 becomes -32767.
            writer.Write((short)Math.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue));
        }
        writer.Flush();
        return stream.Length;
    }
}
