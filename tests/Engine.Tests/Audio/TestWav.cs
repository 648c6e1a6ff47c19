/*
 * Builds WAV files in memory for the audio tests. Tone makes interleaved float samples, Bytes
 * encodes them and describes them in a format chunk, and Riff wraps the chunks in a file; Write
 * saves the result to disk. Tests slice the plain output by position, with the format body at 20
 * to 36 and samples from 44, so the chunk order and the 16-byte format size must stay.
 */
using System.Buffers.Binary;

namespace Inkline.Engine.Tests.Audio;

/// <summary>Writes WAV files of every encoding the clip loader reads, and sine tones to fill them.</summary>
public static class TestWav
{
    /// <summary>
    /// Inside this class the name hides System.Text.Encoding, which is why Riff spells that one out
    /// in full.
    /// </summary>
    public enum Encoding
    {
        Pcm8,
        Pcm16,
        Pcm24,
        Pcm32,
        Float32,
        Float64,
    }

    /// <summary>A sine of <paramref name="hertz"/> per channel (the next channel a fifth higher), interleaved.</summary>
    public static float[] Tone(float hertz, float seconds, int rate, int channels = 1, float amplitude = 0.5f)
    {
        // Part frames are cut off: 0.05 s at 11025 Hz is 551.25, giving 551 frames.
        var frames = (int)(seconds * rate);
        var samples = new float[frames * channels];
        for (var i = 0; i < frames; i++)
        {
            for (var c = 0; c < channels; c++)
            {
                // The factor is 1 for channel 0 and 1.5 for channel 1, so 440 Hz is paired with
                // 660 Hz.
                samples[(i * channels) + c] = amplitude * MathF.Sin(2 * MathF.PI * hertz * (1 + (0.5f * c)) * i / rate);
            }
        }

        return samples;
    }

    public static byte[] Bytes(float[] samples, int channels, int rate, Encoding encoding = Encoding.Pcm16, bool extensible = false, bool openSizes = false)
    {
        var isFloat = encoding is Encoding.Float32 or Encoding.Float64;
        var bytes = encoding switch
        {
            Encoding.Pcm8 => 1,
            Encoding.Pcm16 => 2,
            Encoding.Pcm24 => 3,
            Encoding.Pcm32 or Encoding.Float32 => 4,
            _ => 8,
        };
        var data = new byte[samples.Length * bytes];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.AsSpan(i * bytes, bytes);
            // Keeps the integer casts below in range when a sample lies outside -1 to 1.
            var v = Math.Clamp(samples[i], -1f, 1f);
            switch (encoding)
            {
                // 8-bit WAV samples are unsigned around 128: -1 becomes 1, 0 becomes 128 and 1
                // becomes 255.
                case Encoding.Pcm8: s[0] = (byte)Math.Round((v * 127) + 128); break;
                case Encoding.Pcm16: BinaryPrimitives.WriteInt16LittleEndian(s, (short)Math.Round(v * 32767)); break;
                case Encoding.Pcm24:
                    var x = (int)Math.Round(v * 8388607);
                    // The low three bytes of the two's complement value, lowest first; -1 is
                    // written as FF FF FF.
                    s[0] = (byte)x;
                    s[1] = (byte)(x >> 8);
                    s[2] = (byte)(x >> 16);
                    break;
                // The double constant matters: as a float it would round up to 2147483648, which
                // does not fit an int at full scale.
                case Encoding.Pcm32: BinaryPrimitives.WriteInt32LittleEndian(s, (int)Math.Round(v * 2147483647.0)); break;
                case Encoding.Float32: BinaryPrimitives.WriteSingleLittleEndian(s, v); break;
                default: BinaryPrimitives.WriteDoubleLittleEndian(s, v); break;
            }
        }

        var tag = (ushort)(isFloat ? 3 : 1);
        var fmt = new byte[extensible ? 40 : 16];
        // The extensible form puts 0xFFFE here and moves the real tag to offset 24, where the
        // sub-format begins.
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, extensible ? (ushort)0xFFFE : tag);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), rate);
        // Bytes per second, then bytes per frame: 176400 and 4 for 16-bit stereo at 44100 Hz.
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(8), rate * channels * bytes);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)(channels * bytes));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), (ushort)(bytes * 8));
        if (extensible)
        {
            // Counts the bytes after this field: 40 - 18 = 22.
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(16), 22);
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(18), (ushort)(bytes * 8));
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(24), tag);
        }

        return Riff([("fmt ", fmt), ("data", data)], openSizes);
    }

    public static void Write(string path, float[] samples, int channels, int rate, Encoding encoding = Encoding.Pcm16)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Bytes(samples, channels, rate, encoding));
    }

    /// <summary>A RIFF WAVE file of these chunks in order; odd chunks get their pad byte.</summary>
    public static byte[] Riff(params (string Id, byte[] Body)[] chunks) => Riff(chunks, false);

    private static byte[] Riff((string Id, byte[] Body)[] chunks, bool openSizes)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        // The total is not known yet, so 0 holds the place until it is filled in below; open sizes
        // keep the maximum value, like a file still being written.
        writer.Write(openSizes ? uint.MaxValue : 0u);
        writer.Write("WAVE"u8);
        foreach (var (id, body) in chunks)
        {
            writer.Write(System.Text.Encoding.ASCII.GetBytes(id));
            // The stated size leaves out the pad byte, so a body of 3 bytes says 3 but takes up 4.
            writer.Write(openSizes && id == "data" ? uint.MaxValue : (uint)body.Length);
            writer.Write(body);
            if (body.Length % 2 == 1)
            {
                writer.Write((byte)0);
            }
        }

        writer.Flush();
        var result = stream.ToArray();
        if (!openSizes)
        {
            // The RIFF size does not count its own id and size field, hence the 8 bytes less.
            BinaryPrimitives.WriteUInt32LittleEndian(result.AsSpan(4), (uint)(result.Length - 8));
        }

        return result;
    }
}
