using Microsoft.Xna.Framework.Graphics;

namespace Inkline.Engine.Rendering.Backend;

/// <summary>
/// GPU copies of our textures, made (and the pixels decoded) the first time each is drawn and again
/// when its version changes, a picture from a file then dropping its own pixels; plus a few
/// textures made on the CPU: white and a soft dot for particles.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly Dictionary<Texture, (Texture2D Gpu, int Version)> uploads = [];

    public TextureCache(GraphicsDevice device)
    {
        this.device = device;
        White = Make(1, 1, (_, _) => 1);
        Dot = Make(64, 64, (x, y) => Math.Clamp((1 - Distance(x, y, 64)) * 2.2f, 0, 1));
    }

    public Texture2D White { get; }

    /// <summary>A white disc fading at its rim.</summary>
    public Texture2D Dot { get; }

    public Texture2D Get(Texture texture)
    {
        if (uploads.TryGetValue(texture, out var entry) && entry.Version == texture.Version)
        {
            return entry.Gpu;
        }

        entry.Gpu?.Dispose();
        var gpu = new Texture2D(device, texture.Width, texture.Height, false, SurfaceFormat.Color);
        gpu.SetData(texture.Pixels);
        texture.ReleaseReproducible();
        uploads[texture] = (gpu, texture.Version);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in uploads.Values)
        {
            gpu.Dispose();
        }

        White.Dispose();
        Dot.Dispose();
    }

    private Texture2D Make(int width, int height, Func<int, int, float> alpha)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var value = (byte)MathF.Round(Math.Clamp(alpha(x, y), 0, 1) * 255);
                var i = ((y * width) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = pixels[i + 3] = value;
            }
        }

        var texture = new Texture2D(device, width, height, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        return texture;
    }

    /// <summary>The screen-edge falloff of a pixel in a square of <paramref name="size"/>: 0 in the middle, 1 towards the edges and corners.</summary>
    public static float EdgeFalloff(int x, int y, int size) => SmoothStep(0.55f, 1.05f, Distance(x, y, size));

    /// <summary>Distance of a pixel's centre from the middle, 1 at the middle of an edge.</summary>
    private static float Distance(int x, int y, int size)
    {
        var dx = ((x + 0.5f) / size * 2) - 1;
        var dy = ((y + 0.5f) / size * 2) - 1;
        return MathF.Sqrt((dx * dx) + (dy * dy));
    }

    private static float SmoothStep(float from, float to, float v)
    {
        var t = Math.Clamp((v - from) / (to - from), 0, 1);
        return t * t * (3 - (2 * t));
    }
}
