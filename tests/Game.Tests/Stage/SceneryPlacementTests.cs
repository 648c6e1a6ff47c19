/*
 * Loads stages and checks the decorations that StageScenery has placed in them. The main test runs
 * over the solved stages: it collects the ground outlines and the areas to keep free, then tests
 * each placement's box against both. Forbidden builds those areas from the components on the
 * scene's objects, with Box giving each picture's size in the world. The other tests compare two
 * loads of stage 1 piece by piece and check the colours and layering of its ground.
 */
using System.Numerics;
using Inkline.Elements;
using Inkline.Engine.Core;
using Inkline.Engine.Physics;
using Inkline.Engine.Rendering;
using Inkline.Stage;
using Inkline.Stage.Scenery;
using Inkline.State;
using Inkline.Tests.Support;

namespace Inkline.Tests.Stage;

/// <summary>The decorations each stage gets as it starts, checked against what the stage shows and where the ground is.</summary>
public sealed class SceneryPlacementTests
{
    /// <summary>How far before and after the goal the ground must stay bare.</summary>
    private const float GoalApproach = 2.5f;

    public static TheoryData<string> Scenes() => StageContentTests.Solved();

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Decorations_stay_clear_of_everything_the_stage_shows_and_keep_to_the_ground(string scene)
    {
        using var play = new StagePlay(scene);
        var scenery = play.Engine.Objects.FindObjectOfType<StageScenery>()!;
        // The outlines of all ground pieces go into one list, so a decoration may be matched
        // against any piece of the stage.
        var outlines = new List<IReadOnlyList<Vector2>>();
        foreach (var ground in play.Engine.Objects.FindObjectsOfType<StageGround>())
        {
            outlines.AddRange(ground.WorldOutlines());
        }

        Assert.True(scenery.Placed.Count >= 5, $"only {scenery.Placed.Count} decorations");
        var forbidden = Forbidden(play.Engine);
        foreach (var placement in scenery.Placed)
        {
            var box = placement.Box;
            foreach (var (what, area) in forbidden)
            {
                Assert.False(SceneryPlanner.Overlap(box, area, 0), $"{placement.Sprite.Name} at {box.Center} overlaps {what} at {area.Center}");
            }

            // Set-in pieces lie wholly in the ground, so neither the car nor a line is ever behind them;
            // standing ones grow out of it.
            if (placement.Inside)
            {
                Assert.All(Corners(box), c => Assert.True(SceneryPlanner.InsideGround(c, outlines), $"{placement.Sprite.Name} at {box.Center} sticks out of the ground"));
            }
            else
            {
                // The point tested is the middle of the lower edge, raised by 0.02, because a
                // point exactly on the outline would be an unsure case.
                Assert.True(SceneryPlanner.InsideGround(new Vector2(box.Center.X, box.Min.Y + 0.02f), outlines), $"{placement.Sprite.Name} at {box.Center} stands on nothing");
            }
        }
    }

    [Fact]
    public void A_stage_is_dressed_the_same_way_on_every_load_and_by_its_file_s_own_choices()
    {
        List<SceneryPlacement> Load()
        {
            using var play = new StagePlay("Stage1");
            // Copies the placements into a new list, since the StagePlay they come from is
            // disposed on return.
            return [.. play.Engine.Objects.FindObjectOfType<StageScenery>()!.Placed];
        }

        var first = Load();
        // Placements are compared by their Key tuples in order, so a change in sequence fails as
        // well as a change in position.
        Assert.Equal(first.ConvertAll(Key), Load().ConvertAll(Key));

        // Stage 1's file adds a sign at its start and keeps the landing after the gap bare.
        var sign = first[0];
        Assert.Equal("Sign", sign.Sprite.Name);
        Assert.Equal(-21.5f, sign.Center.X, 0.001f);
        Assert.Equal(0.48f, sign.Box.Min.Y, 0.001f);
        // This is an interval overlap test: a piece from x 10 to 12 counts, as 12 > 11.5 and 10 <
        // 14, while one from 9 to 11 does not. The sign is skipped because it is checked above.
        Assert.DoesNotContain(first.Skip(1), p => p.Box.Max.X > 11.5f && p.Box.Min.X < 14);
    }

    [Fact]
    public void The_ground_takes_its_group_s_fill_and_a_surface_band_under_the_difficulty_coloured_outline()
    {
        using var play = new StagePlay("Stage1");
        var style = play.Engine.Objects.FindObjectOfType<StageScenery>()!.beginner!;
        var ground = play.Engine.Objects.FindObjectOfType<StageGround>()!.SceneObject.GetChild(0);
        Assert.Equal(style.groundFill, ground.GetComponent<PolygonRenderer>()!.FillDrawColor);
        var band = ground.FindChild("Surface")!.GetComponent<LineRenderer>()!;
        var edge = ground.FindChild("Edge")!.GetComponent<PolygonRenderer>()!;
        Assert.Equal(style.surfaceColor, band.DrawColor);
        // The higher sorting order is drawn later, so the outline stays visible over the band.
        Assert.True(edge.sortingOrder > band.sortingOrder, "the band covers the outline");
        var colors = play.Engine.Objects.FindObjectOfType<GlobalColors>()!;
        Assert.Equal(colors.difficultyColor(0), edge.OutlineDrawColor);
    }

    /// <summary>What no decoration may touch, found by what each element is rather than by its picture alone.</summary>
    private static List<(string What, Bounds Area)> Forbidden(GameEngine engine)
    {
        var areas = new List<(string, Bounds)>();
        foreach (var o in engine.Objects.All)
        {
            // Objects of other loaded scenes and objects without a sprite are passed over; the
            // pattern also gives the renderer its name for the code below.
            if (o.Scene != engine.Scenes.ActiveScene || o.GetComponent<SpriteRenderer>() is not { } picture)
            {
                continue;
            }

            var box = Box(picture);
            // The first matching branch wins, so an object adds at most one area, and an object
            // matching none adds nothing.
            if (o.GetComponent<StageDrawableParticleSystem>() != null)
            {
                areas.Add(("a drawing area", box));
            }
            else if (o.GetComponent<SlowdownTrigger>() != null || o.GetComponent<CarSlowerTrigger>() != null)
            {
                areas.Add(("a zone", box));
            }
            else if (o.GetComponent<JumpPadTrigger>() != null || o.GetComponent<SpeedBoostPadTrigger>() != null
                || o.GetComponent<CarRotatorTrigger>() != null || o.GetComponent<StageLoseActivator>() != null)
            {
                areas.Add(("a pad", box));
            }
            else if (o.GetComponent<TeleportTrigger>() != null || o.Parent?.GetComponent<TeleportTrigger>() != null)
            {
                areas.Add(("a portal", box));
            }
            else if (o.GetComponent<StageLoseController>() is { } hazard)
            {
                // The box is joined with its copy shifted by moveVector. A box from x 0 to 1
                // moving by 3 gives 0 to 4. For a slanting move this is the whole rectangle around
                // the path, wider than the path itself.
                var move = new Vector2(hazard.moveVector.X, hazard.moveVector.Y);
                areas.Add(("a hazard's path", Bounds.FromMinMax(Vector2.Min(box.Min, box.Min + move), Vector2.Max(box.Max, box.Max + move))));
            }
            else if (o.GetComponent<StageEndTrigger>() != null)
            {
                // Only the sides are widened: a goal from x 50 to 52 keeps 47.5 to 54.5 free, at
                // its own height.
                areas.Add(("the goal", Bounds.FromMinMax(box.Min - new Vector2(GoalApproach, 0), box.Max + new Vector2(GoalApproach, 0))));
            }
        }

        // With an empty list the overlap checks would pass without testing anything.
        Assert.NotEmpty(areas);
        return areas;
    }

    private static Bounds Box(SpriteRenderer picture)
    {
        var position = picture.Transform.Position;
        var scale = picture.Transform.LossyScale;
        // A mirrored picture has a negative scale, which would turn the size negative, so the
        // absolute values are used.
        return new Bounds(new Vector2(position.X, position.Y), picture.DrawnSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
    }

    /// <summary>
    /// Reduces a placement to values that compare by content, so that pieces from two separate
    /// loads can be equal.
    /// </summary>
    private static (string, Vector2, float, bool, bool) Key(SceneryPlacement p) => (p.Sprite.Name, p.Center, p.Scale, p.Flip, p.Inside);

    private static Vector2[] Corners(Bounds box) => [box.Min, box.Max, new(box.Min.X, box.Max.Y), new(box.Max.X, box.Min.Y)];
}
