/*
 * Checks how a stage index becomes a colour and how that colour reaches the materials shared by
 * menu, tracks and font. The blend is tested alone with four simple key colours; the other tests
 * open the menu scene and read the materials back from its colour component. Because those
 * materials are shared, the tests also check that quitting restores them and that a track's
 * outline goes to a separate material.
 */
using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Rendering;
using Inkline.State;
using Inkline.Tests.State.Support;
using Inkline.Tests.Support;

namespace Inkline.Tests.State;

public sealed class GlobalColorsTests
{
    /// <summary>
    /// The four key colours differ in single channels, alpha included, so a wrong pair or a swapped
    /// channel shows in the result.
    /// </summary>
    private static readonly Color Easy = new(0, 0, 0, 0);
    private static readonly Color Intermediate = new(1, 1, 1, 1);
    private static readonly Color Hard = new(0, 1, 0, 1);
    private static readonly Color Final = new(0, 0, 1, 1);

    /// <summary>
    /// Within the first two groups the colour moves only part of the way and then jumps: index 29
    /// gives 29/120 = 0.2416667 and index 30 the full next colour. The last group blends evenly
    /// over 29 steps, so 74.5 is halfway (14.5/29). Indexes below 0 and above 89 stay at the end
    /// colours.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(29f, 0.2416667f, 0.2416667f, 0.2416667f, 0.2416667f)]
    [InlineData(30f, 1f, 1f, 1f, 1f)]
    [InlineData(59f, 0.7583333f, 1f, 0.7583333f, 1f)]
    [InlineData(60f, 0f, 1f, 0f, 1f)]
    [InlineData(74.5f, 0f, 0.5f, 0.5f, 1f)]
    [InlineData(89f, 0f, 0f, 1f, 1f)]
    [InlineData(120f, 0f, 0f, 1f, 1f)]
    public void The_colour_moves_between_key_colours_by_stage_index(float index, float r, float g, float b, float a)
    {
        var c = DifficultyColor.At(index, Easy, Intermediate, Hard, Final);

        Assert.Equal([r, g, b, a], new[] { c.R, c.G, c.B, c.A }, (x, y) => MathF.Abs(x - y) < 1e-5f);
    }

    [Fact]
    public void The_menu_takes_the_colour_of_the_furthest_open_stage_on_the_first_frame()
    {
        using var game = new GameHost(contentRoot: ContentCopy.WithStages(90)).Open("MenuScene");
        var colors = game.Engine.Objects.FindObjectOfType<GlobalColors>()!;

        // A new game has stages 0 to 8 open, so 8 is the furthest.
        Assert.Equal(colors.difficultyColor(8), colors.MenuMaterial!.GetColor("SecondaryColor"));
        // Without this difference the check above would also pass if the menu simply used the
        // colour of stage zero.
        Assert.NotEqual(colors.easy, colors.difficultyColor(8));
    }

    [Fact]
    public void Quitting_puts_the_shared_materials_back_to_the_colour_of_stage_zero()
    {
        using var game = new GameHost().Open("MenuScene");
        var colors = game.Engine.Objects.FindObjectOfType<GlobalColors>()!;
        colors.FontMaterial = new FontAsset([], new Material());
        colors.setMenuColors(40);
        colors.setStageColors(40);
        // The tints have to be read before the shutdown, which changes these same materials.
        var atStage40 = Tints(colors);

        game.Engine.Shutdown();

        Assert.Equal(Enumerable.Repeat(colors.difficultyColor(40), 4), atStage40);
        Assert.Equal(Enumerable.Repeat(colors.easy, 4), Tints(colors));
    }

    [Fact]
    public void The_stage_track_gets_the_outline_of_its_sprite_on_its_own_material()
    {
        using var game = new GameHost().Open("MenuScene");
        var colors = game.Engine.Objects.FindObjectOfType<GlobalColors>()!;
        var outline = new Texture(1, 1, new byte[4]);
        // The outline is found by the sprite's name, here "Ground-3" with "-10-outline" added, so
        // it must be stored before the outline is set.
        game.Engine.Resources.Store("Outlines/Ground-3-10-outline", outline);
        var renderer = game.Engine.Objects.Create("StageTrack").AddComponent<SpriteRenderer>();
        renderer.sprite = new Sprite(new Texture(1, 1, new byte[4]), 100, new Vector2(0.5f)) { Name = "Ground-3" };
        renderer.sharedMaterial = colors.TrackMaterial;

        colors.setStageOutline();

        Assert.NotSame(colors.TrackMaterial, renderer.sharedMaterial);
        Assert.Same(outline, renderer.sharedMaterial!.GetTexture("OutlineTex"));
        // The shared material must stay without an outline, or other tracks using it would show
        // this sprite's shape.
        Assert.Null(colors.TrackMaterial!.GetTexture("OutlineTex"));
    }

    private static Color[] Tints(GlobalColors c) =>
    [
        c.MenuMaterial!.GetColor("SecondaryColor"),
        c.TrackMaterial!.GetColor("SecondaryColor"),
        c.DrawTrackMaterial!.GetColor("SecondaryColor"),
        c.FontMaterial!.Material.GetColor("_OutlineColor"),
    ];
}
