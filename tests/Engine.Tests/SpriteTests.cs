/*
 * Checks how sprites and textures are made from SVG and PNG files: their measurements, the on-disk
 * cache of rasterised pictures, sidecar errors and derived outlines. The constructor writes small
 * pictures into a temporary content tree, and each test opens one or more hosts over it.
 * Measurements are available before pixels are decoded, so tests check IsLoaded before they read
 * Pixels. Cache tests need a host that is not headless, since a headless one stores nothing.
 */
using System.Numerics;
using Inkline.Engine.Content;
using Inkline.Engine.Rendering;
using Inkline.Engine.Tests.Support;
using SkiaSharp;

namespace Inkline.Engine.Tests;

/// <summary>Sprites and textures from SVG and PNG files, their sidecars, and outline textures derived from them.</summary>
public sealed class SpriteTests : IDisposable
{
    private readonly TestContent content = new();

    public SpriteTests()
    {
        content.With("Art/Box.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="200" height="100"><rect width="200" height="100" fill="#f00"/></svg>""")
            .With("Art/Tall.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="300"><rect width="100" height="300" fill="#0f0"/></svg>""")
            .With("Art/Tall.sprite", """{ "pixelsPerUnit": 50, "pivot": [0.5, 0], "border": [10, 20, 10, 20], "resolution": 2 }""")
            .With("Art/Deep/Dot.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="100"><circle cx="50" cy="50" r="20" fill="#00f"/></svg>""")
            .With("Art/Broken.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="10"/>""")
            .With("Art/Broken.sprite", """{ "ppu": 3 }""")
            .WithBytes("Art/Tile.png", Png(8, 4))
            .WithBytes("Outlines/Box-2-outline.png", Png(3, 3));
    }

    public void Dispose() => content.Dispose();

    [Fact]
    public void Sprites_take_their_size_pivot_and_border_from_the_file_and_its_sidecar_without_decoding_pixels()
    {
        using var host = content.Host();
        var resources = host.Engine.Resources;
        var box = resources.LoadRequired<Sprite>("Art/Box");
        var tall = resources.LoadRequired<Sprite>("Art/Tall");
        var tile = resources.LoadRequired<Sprite>("Art/Tile");

        // Box has no sidecar, so it gets the defaults: 200×100 pixels at 100 per unit make 2×1
        // units, with the pivot in the centre.
        Assert.Equal((new Vector2(2, 1), new Vector2(0.5f)), (box.Size, box.Pivot));
        // Tall is 100×300 at 50 pixels per unit, so 2×6 units. Resolution 2 doubles the texture to
        // 200×600, and pixels per unit (to 100) and border (10 to 20, 20 to 40) double with it,
        // which keeps the size in units unchanged.
        Assert.Equal((new Vector2(2, 6), new Vector2(0.5f, 0)), (tall.Size, tall.Pivot));
        Assert.Equal((200, 600, 100f), (tall.Texture.Width, tall.Texture.Height, tall.PixelsPerUnit));
        Assert.Equal(new Vector4(20, 40, 20, 40), tall.Border);
        Assert.Equal(new Vector2(0.08f, 0.04f), tile.Size);
        // Has to stay ahead of the first read of Pixels below, or it would no longer show that the
        // measurements came without decoding.
        Assert.False(box.Texture.IsLoaded || tall.Texture.IsLoaded || tile.Texture.IsLoaded);
        Assert.Same(box, resources.Load<Sprite>("Art/Box"));

        Assert.Equal(255, box.Texture.Pixels[0]);
        Assert.Equal(255, box.Texture.Pixels[3]);
    }

    [Fact]
    public void Rasterised_pictures_come_back_from_the_data_folders_cache_which_follows_the_file_and_survives_damage()
    {
        byte[] first;
        using (var host = content.Host(headless: false))
        {
            first = host.Engine.Resources.LoadRequired<Sprite>("Art/Box").Texture.Pixels;
        }

        var entry = Assert.Single(Directory.GetFiles(Path.Combine(content.DataFolder, "cache", "art"), "*.art"), f => new FileInfo(f).Length > 20);
        // Opens a new engine on every call, so the pixels cannot come from a texture an earlier
        // host still held in memory.
        byte[] Load()
        {
            using var host = content.Host(headless: false);
            var texture = host.Engine.Resources.LoadRequired<Sprite>("Art/Box").Texture;
            Assert.Equal((200, 100), (texture.Width, texture.Height));
            return texture.Pixels;
        }

        Assert.Equal(first, Load());

        // A damaged entry is made again, the same picture.
        File.WriteAllBytes(entry, File.ReadAllBytes(entry)[..40]);
        Assert.Equal(first, Load());
        File.WriteAllText(entry, "not a cache entry");
        Assert.Equal(first, Load());

        // A headless engine (verification, the solver) leaves the cache alone.
        using (var headless = content.Host())
        {
            _ = headless.Engine.Resources.LoadRequired<Sprite>("Art/Deep/Dot").Texture.Pixels;
        }

        // Still one file, the entry for Box: rasterising Dot in the headless host added none.
        Assert.Single(Directory.GetFiles(Path.Combine(content.DataFolder, "cache", "art")));

        // A changed file is a new entry: the old pixels never come back for it.
        content.With("Art/Box.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="200" height="100"><rect width="200" height="100" fill="#00f"/></svg>""");
        // Pixels are in red, green, blue, alpha order, so the new blue box starts with 0, 0, 255,
        // 255.
        var blue = Load();
        Assert.Equal((0, 0, 255, 255), (blue[0], blue[1], blue[2], blue[3]));
    }

    [Fact]
    public void A_sidecar_with_an_unknown_key_fails_naming_the_sidecar()
    {
        using var host = content.Host();
        var e = Assert.Throws<ContentException>(() => host.Engine.Resources.Load<Sprite>("Art/Broken"));
        Assert.Contains("Art/Broken.sprite", e.Message, StringComparison.Ordinal);
        Assert.Contains("ppu", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_outline_texture_without_a_file_is_the_named_sprites_shape_grown_by_the_width()
    {
        using var host = content.Host();
        var resources = host.Engine.Resources;
        // The name carries the recipe: sprite Dot, width 10. Dot is found by its bare name
        // although it lies in Art/Deep.
        var outline = resources.LoadRequired<Texture>("Outlines/Dot-10-outline");

        // 10 pixels at 100 pixels per unit, padded by 11 on each side of the 100×100 sprite.
        Assert.Equal((122, 122), (outline.Width, outline.Height));
        Assert.False(outline.IsLoaded);
        // The dot has radius 20 and its centre moves from 50 to 50 + 11 = 61. Grown by 10 it
        // reaches about 30, so 27 to the right is opaque and 33 is clear. The diagonal point must
        // be clear too, which rules out growing by a square: moved back by 10 both ways it would
        // lie at (11, 11), inside the dot.
        Assert.Equal(255, AlphaAt(outline, 61, 61));
        Assert.Equal(255, AlphaAt(outline, 61 + 27, 61));
        Assert.Equal(0, AlphaAt(outline, 61 + 33, 61));
        Assert.Equal(0, AlphaAt(outline, 61 + 21, 61 + 21));
        Assert.Same(outline, resources.Load<Texture>("Outlines/Dot-10-outline"));

        // A real file wins over a derived outline: 3 is the width of the PNG, while an outline
        // grown from Box would be wider than 200. An unknown sprite, or a name without a width,
        // gives null.
        Assert.Equal(3, resources.LoadRequired<Texture>("Outlines/Box-2-outline").Width);
        Assert.Null(resources.Load<Texture>("Outlines/Nobody-2-outline"));
        Assert.Null(resources.Load<Texture>("Outlines/Dot-outline"));
    }

    /// <summary>
    /// Rows follow one another with four bytes per pixel and alpha last. For (61, 61) in a texture
    /// 122 wide the index is (61 × 122 + 61) × 4 + 3 = 30015.
    /// </summary>
    private static byte AlphaAt(Texture texture, int x, int y) => texture.Pixels[(((y * texture.Width) + x) * 4) + 3];

    private static byte[] Png(int width, int height)
    {
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(SKColors.Orange);
        using var image = SKImage.FromBitmap(bitmap);
        // ToArray copies the encoded bytes, so they outlive the Skia objects disposed on return.
        return image.Encode(SKEncodedImageFormat.Png, 100).ToArray();
    }
}
