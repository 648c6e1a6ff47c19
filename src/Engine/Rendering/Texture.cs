using Inkline.Engine.Content;

namespace Inkline.Engine.Rendering;

/// <summary>A picture in memory (RGBA pixels), drawn as a sprite's texture or read by a material.</summary>
public sealed class Texture : Asset
{
    public Texture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Row-major RGBA bytes, top row first, straight (not premultiplied) alpha.</summary>
    public byte[] Pixels { get; }

    /// <summary>Rises when the pixels change, so drawing uploads them again.</summary>
    public int Version { get; set; }
}
