using Inkline.Engine.Content;

namespace Inkline.Engine.Rendering;

/// <summary>
/// A picture in memory (RGBA pixels), drawn as a sprite's texture or read by a material. Its size
/// is known at once; pictures from files are decoded (or rasterised) on first use of their pixels,
/// so a headless run that only asks for sizes never pays for them.
/// </summary>
public sealed class Texture : Asset
{
    private static int nextId;
    private readonly Func<byte[]>? produce;
    private byte[]? pixels;

    public Texture(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"A {width}×{height} texture needs {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        }

        Width = width;
        Height = height;
        pixels = rgba;
    }

    internal Texture(int width, int height, Func<byte[]> produce)
    {
        Width = width;
        Height = height;
        this.produce = produce;
    }

    public int Width { get; }

    /// <summary>A number of its own, so drawing can group what uses the same texture.</summary>
    internal int Id { get; } = Interlocked.Increment(ref nextId);

    public int Height { get; }

    /// <summary>Row-major RGBA bytes, top row first, premultiplied alpha.</summary>
    public byte[] Pixels
    {
        get
        {
            pixels ??= produce!();
            return pixels;
        }
    }

    /// <summary>True once the pixels exist in memory.</summary>
    public bool IsLoaded => pixels != null;

    /// <summary>
    /// Lets go of the pixels of a picture that can make them again (one from a file), once the GPU
    /// holds its copy: the window keeps one copy of each picture, not two. Pixels set in code stay.
    /// </summary>
    internal void ReleaseReproducible()
    {
        if (produce != null)
        {
            pixels = null;
        }
    }

    /// <summary>Rises when the pixels change, so drawing uploads them again.</summary>
    public int Version { get; set; }
}
