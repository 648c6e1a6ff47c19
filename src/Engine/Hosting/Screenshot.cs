/*
 * Reads a render target's pixels back from the graphics device, wraps them in a Skia bitmap and
 * writes that as PNG, creating the folder if needed; file errors pass to the caller.
 */
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

namespace Inkline.Engine.Hosting;

/// <summary>Writes a drawn frame to a PNG file.</summary>
internal static class Screenshot
{
    public static void Save(RenderTarget2D frame, string path)
    {
        // Four bytes per pixel with no row padding, matching the Rgba8888 bitmap the bytes are
        // copied into.
        var pixels = new byte[frame.Width * frame.Height * 4];
        frame.GetData(pixels);
        using var bitmap = new SKBitmap(new SKImageInfo(frame.Width, frame.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        System.Runtime.InteropServices.Marshal.Copy(pixels, 0, bitmap.GetPixels(), pixels.Length);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
