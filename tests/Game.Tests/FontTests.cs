/*
 * Holds the default font of a started game to its promises: a black outline, bytes that parse as a
 * typeface with a glyph for each Polish letter, and a file with OFL in its name beside it.
 */
using Inkline.Engine.Rendering;
using Inkline.Tests.Support;
using SkiaSharp;

namespace Inkline.Tests;

public sealed class FontTests
{
    [Fact]
    public void The_shipped_font_is_the_default_covers_polish_and_comes_with_its_licence()
    {
        using var game = new GameHost();
        var font = game.Engine.Rendering.DefaultFont;
        Assert.NotNull(font);
        Assert.Equal(Engine.Core.Color.Black, font.Material.GetColor(FontAsset.OutlineColor));

        using var data = SKData.CreateCopy(font.Ttf);
        using var typeface = SKTypeface.FromData(data);
        Assert.NotNull(typeface);
        using var skFont = new SKFont(typeface);
        foreach (var letter in "ąćęłńóśźżĄĆĘŁŃÓŚŹŻ")
        {
            Assert.True(skFont.ContainsGlyph(letter), $"no glyph for {letter}");
        }

        // The folder is found from the font's own resource path, so a font moved without its
        // licence fails here.
        var folder = Path.GetDirectoryName(game.Engine.Resources.FilePath(font.ResourcePath))!;
        Assert.Contains(Directory.EnumerateFiles(folder), f => Path.GetFileName(f).Contains("OFL", StringComparison.Ordinal));
    }
}
