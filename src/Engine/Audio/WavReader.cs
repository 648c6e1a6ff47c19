/*
 * Turns the bytes of a WAV file into an AudioClip of float samples. Read checks the header and
 * walks the chunks in file order, keeping the format that ReadFormat has checked until the sound
 * data turns up. Decode then converts that data, relying on those checks for its sample sizes and
 * channel count. Input that cannot be used ends in an InvalidDataException.
 */
using System.Buffers.Binary;

namespace Inkline.Engine.Audio;

/// <summary>
/// Decodes RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits and float of 32 or 64 bits, plain or
/// extensible, mono or stereo, at any rate.
/// </summary>
internal static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static AudioClip Read(ReadOnlySpan<byte> file)
    {
        // Bytes 4 to 7, the RIFF size, are not checked; the walk is bounded by the real length of
        // the file.
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a WAV file (no RIFF/WAVE header)");
        }

        Format? format = null;
        var offset = 12;
        // A chunk header takes 8 bytes, so a shorter tail ends the walk.
        while (offset + 8 <= file.Length)
        {
            var id = file.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(offset + 4, 4));
            var body = offset + 8;

            // A writer that streams (a capture still running) leaves the size open: take what is there.
            var length = (int)Math.Min(size, (uint)(file.Length - body));
            var chunk = file.Slice(body, length);
            if (id.SequenceEqual("fmt "u8))
            {
                format = ReadFormat(chunk);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The first data chunk ends the walk, so the format must already be known and
                // later chunks are not read.
                return format is { } f
                    ? Decode(f, chunk)
                    : throw new InvalidDataException("the WAV data comes before its format chunk");
            }

            // Chunks start on even offsets: a body at 20 with length 5 puts the next header at 26,
            // not 25.
            offset = body + length + (length & 1);
        }

        throw new InvalidDataException(format is null ? "the WAV file has no format chunk" : "the WAV file has no data chunk");
    }

    private static Format ReadFormat(ReadOnlySpan<byte> chunk)
    {
        // The fields read below end at byte 16; only the extensible sub-format lies beyond.
        if (chunk.Length < 16)
        {
            throw new InvalidDataException("the WAV format chunk is cut short");
        }

        var tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        var channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        var rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
        var blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
        var bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
        if (tag == FormatExtensible)
        {
            // The sub-format GUID starts with the plain format tag.
            tag = chunk.Length >= 26 ? BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]) : (ushort)0;
        }

        // An extensible chunk too short for its sub-format arrives here with tag 0 and is refused.
        var supported = (tag == FormatPcm && bits is 8 or 16 or 24 or 32) || (tag == FormatFloat && bits is 32 or 64);
        if (!supported)
        {
            throw new InvalidDataException($"unsupported WAV sample format (format {tag}, {bits} bits); use PCM of 8 to 32 bits or float");
        }

        if (channels is not (1 or 2))
        {
            throw new InvalidDataException($"the WAV file has {channels} channels; clips are mono or stereo");
        }

        if (rate <= 0)
        {
            throw new InvalidDataException($"the WAV sample rate {rate} is not valid");
        }

        // Decode steps by channels times sample bytes, so the declared frame size must agree: 2
        // channels of 24 bits make 6.
        if (blockAlign != channels * bits / 8)
        {
            throw new InvalidDataException($"the WAV frame size {blockAlign} does not match {channels} channels of {bits} bits");
        }

        return new Format(tag == FormatFloat, channels, rate, bits / 8);
    }

    private static AudioClip Decode(Format format, ReadOnlySpan<byte> data)
    {
        var bytes = format.BytesPerSample;
        // Whole frames only: 10 bytes of 16-bit stereo give 10 / 4 = 2 frames, so 4 samples, and
        // the last 2 bytes are dropped.
        var count = data.Length / (bytes * format.Channels) * format.Channels;
        if (count == 0)
        {
            throw new InvalidDataException("the WAV file holds no sound");
        }

        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            var s = data.Slice(i * bytes, bytes);
            // Integers are scaled to -1 up to just under 1. 8-bit samples are unsigned around 128,
            // so 0 gives -1 and 128 gives 0. For 24 bits the top byte is cast to sbyte to carry
            // the sign: FF FF FF becomes -1, not 16777215. Float samples are not clamped.
            samples[i] = (format.IsFloat, bytes) switch
            {
                (true, 4) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (true, _) => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
                (false, 1) => (s[0] - 128) / 128f,
                (false, 2) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (false, 3) => (s[0] | (s[1] << 8) | ((sbyte)s[2] << 16)) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }

        return new AudioClip(samples, format.Channels, format.SampleRate);
    }

    private readonly record struct Format(bool IsFloat, int Channels, int SampleRate, int BytesPerSample);
}
