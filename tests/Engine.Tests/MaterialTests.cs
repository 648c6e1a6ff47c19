/*
 * Checks how renderers share or own materials, how a copied material stays separate, which fill
 * colour a style gives and how large a sprite is drawn. The constructor supplies one sprite, one
 * material and a scene with two renderers that both use them; A sets a size of its own and B does
 * not. Tests that need renderers load the scene and step once, while the others build Material
 * objects directly.
 */
using Inkline.Engine.Core;
using Inkline.Engine.Rendering;
using Inkline.Engine.Tests.Support;

namespace Inkline.Engine.Tests;

public sealed class MaterialTests : IDisposable
{
    private readonly TestContent content = new();

    public MaterialTests() =>
        content.With("Art/Body.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="50"><rect width="100" height="50"/></svg>""")
            .With("Materials/Red.json", """
                { "style": "outlined", "color": "#FF0000", "colors": { "SecondaryColor": "#0000FF" }, "floats": { "Border": 2 },
                  "textures": { "OutlineTex": "Outlines/Body-2-outline" } }
                """)
            .WithBuild("Scenes/Cars")
            .With("Scenes/Cars.json", """
                { "objects": [
                  { "name": "A", "components": [ { "type": "SpriteRenderer", "sprite": "Art/Body", "sharedMaterial": "Materials/Red", "size": [3, 1] } ] },
                  { "name": "B", "components": [ { "type": "SpriteRenderer", "sprite": "Art/Body", "sharedMaterial": "Materials/Red" } ] } ] }
                """);

    public void Dispose() => content.Dispose();

    [Fact]
    public void A_renderers_own_material_is_a_private_copy_made_on_first_use_and_the_shared_one_stays()
    {
        using var host = content.Host();
        host.Engine.Scenes.Load("Cars");
        host.Step();
        var shared = host.Engine.Resources.LoadRequired<Material>("Materials/Red");
        var a = host.Engine.Objects.Find("A")!.GetComponent<SpriteRenderer>()!;
        var b = host.Engine.Objects.Find("B")!.GetComponent<SpriteRenderer>()!;
        Assert.Same(shared, a.sharedMaterial);
        Assert.Same(shared, b.sharedMaterial);

        // The first read of Material makes the private copy, and A's sharedMaterial then returns
        // that copy as well. Code that wants the common material must read sharedMaterial before
        // touching Material, or load it from the resources.
        var own = a.Material;
        own.SetColor("SecondaryColor", Color.White);
        own.SetTexture("OutlineTex", null);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.sharedMaterial);
        // White was set on the copy and its texture removed; the shared material must still have
        // its blue and its texture, because B draws with it.
        Assert.Equal(new Color(0, 0, 1), shared.GetColor("SecondaryColor"));
        Assert.NotNull(shared.GetTexture("OutlineTex"));
        Assert.Same(shared, b.sharedMaterial);
        Assert.Equal(("outlined", new Color(1, 0, 0), 2f), (own.Style, own.Color, own.GetFloat("Border")));

        // Assigning sharedMaterial discards the private copy. The next read of Material makes a
        // new one from the shared values, so the secondary colour is blue again and not the white
        // set earlier.
        a.sharedMaterial = shared;
        Assert.NotSame(own, a.Material);
        Assert.Equal(new Color(0, 0, 1), a.Material.GetColor("SecondaryColor"));
    }

    [Fact]
    public void A_copied_material_changes_independently_of_its_source()
    {
        var source = new Material { Style = "line" };
        source.SetColor("SecondaryColor", Color.Red);
        var copy = new Material(source);
        copy.SetColor("SecondaryColor", Color.Black);
        // Set on the source after copying, so the copy must not see it and reads 0, the value of a
        // float that was never set.
        source.SetFloat("Border", 200);
        Assert.Equal(("line", Color.Black, 0f), (copy.Style, copy.GetColor("SecondaryColor"), copy.GetFloat("Border")));
        Assert.Equal(Color.Red, source.GetColor("SecondaryColor"));
    }

    /// <summary>
    /// Accent multiplies the two colours channel by channel: 80 40 20 in hex is 128, 64, 32, and
    /// times 0.5, 0.25, 0.25 that is 64, 16, 8, or 40 10 08. The other two styles leave the main
    /// colour as it is.
    /// </summary>
    [Theory]
    [InlineData("tint", "#804020")]
    [InlineData("accent", "#401008")]
    [InlineData("outlined", "#804020")]
    public void Only_the_accent_style_fills_with_its_secondary_colour_too(string style, string fill)
    {
        var material = new Material { Style = style, Color = Color.FromHex("#804020") };
        material.SetColor("SecondaryColor", new Color(0.5f, 0.25f, 0.25f));
        var expected = Color.FromHex(fill);
        Assert.Equal((expected.R, expected.G, expected.B), (Round(material.FillColor.R), Round(material.FillColor.G), Round(material.FillColor.B)));
    }

    [Fact]
    public void The_drawn_size_is_the_set_size_or_the_sprites_own()
    {
        using var host = content.Host();
        host.Engine.Scenes.Load("Cars");
        host.Step();
        Assert.Equal(new System.Numerics.Vector2(3, 1), host.Engine.Objects.Find("A")!.GetComponent<SpriteRenderer>()!.DrawnSize);
        // B has no size of its own, so the 100 by 50 pixel sprite gives the size, at 100 pixels to
        // a unit.
        Assert.Equal(new System.Numerics.Vector2(1, 0.5f), host.Engine.Objects.Find("B")!.GetComponent<SpriteRenderer>()!.DrawnSize);
    }

    /// <summary>
    /// Snaps a channel to the nearest of the 255 steps a hex colour can express, so that float
    /// error from the multiplication does not fail an exact comparison.
    /// </summary>
    private static float Round(float channel) => MathF.Round(channel * 255) / 255;
}
