using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;

namespace Inkline.Engine.Rendering.Loading;

/// <summary>
/// Rasterised pictures kept on disk between runs (in the data folder's "cache/art"), keyed by the
/// SVG file's content and the resolution asked for, so every start after the first skips parsing
/// and rasterising them. An entry that cannot be read is ignored and made again; writing is best
/// effort (a full or read-only disk only costs the next start its speed).
/// </summary>
internal sealed class ArtCache(string folder)
{
    /// <summary>The magic, then width, height (int32) and resolution (float32), little-endian.</summary>
    private const int HeaderBytes = 20;
    private static ReadOnlySpan<byte> Magic => "INKART02"u8;

    /// <summary>The entry name for a picture file at a resolution.</summary>
    public static string KeyFor(string file, float resolution)
    {
        var hash = SHA256.HashData(File.ReadAllBytes(file));
        return $"{Convert.ToHexStringLower(hash.AsSpan(0, 16))}-{BitConverter.SingleToInt32Bits(resolution):x8}";
    }

    /// <summary>The cached picture's size and the resolution it was rasterised at, read from its header.</summary>
    public bool TryReadSize(string key, out int width, out int height, out float resolution)
    {
        (width, height, resolution) = (0, 0, 0);
        try
        {
            using var stream = File.OpenRead(PathOf(key));
            Span<byte> header = stackalloc byte[HeaderBytes];
            stream.ReadExactly(header);
            if (!header[..8].SequenceEqual(Magic))
            {
                return false;
            }

            width = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
            height = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
            resolution = BinaryPrimitives.ReadSingleLittleEndian(header[16..]);
            return width is > 0 and <= ImageFile.MaxTextureSize && height is > 0 and <= ImageFile.MaxTextureSize && resolution > 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The cached pixels (premultiplied RGBA) of a picture of this size, or null when the entry is missing or damaged.</summary>
    public byte[]? TryReadPixels(string key, int width, int height)
    {
        try
        {
            using var stream = File.OpenRead(PathOf(key));
            stream.Seek(HeaderBytes, SeekOrigin.Begin);
            using var inflate = new ZLibStream(stream, CompressionMode.Decompress);
            var pixels = new byte[width * height * 4];
            inflate.ReadExactly(pixels);
            return inflate.ReadByte() == -1 ? pixels : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>
    /// Stores a picture's size and, once rasterised, its pixels (a picture measured but never drawn
    /// keeps only its size), written whole under a temporary name and then renamed into place.
    /// </summary>
    public void Write(string key, int width, int height, float resolution, byte[]? pixels)
    {
        var path = PathOf(key);
        var temporary = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
            {
                Span<byte> header = stackalloc byte[HeaderBytes];
                Magic.CopyTo(header);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], width);
                BinaryPrimitives.WriteInt32LittleEndian(header[12..], height);
                BinaryPrimitives.WriteSingleLittleEndian(header[16..], resolution);
                stream.Write(header);
                if (pixels != null)
                {
                    using var deflate = new ZLibStream(stream, CompressionLevel.Fastest);
                    deflate.Write(pixels);
                }
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    private string PathOf(string key) => Path.Combine(folder, key + ".art");
}
