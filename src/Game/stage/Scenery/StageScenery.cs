using System.Globalization;
using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Physics;
using Inkline.Engine.Rendering;
using Inkline.State;

namespace Inkline.Stage.Scenery;

/// <summary>
/// Dresses the stage in its group's scenery as it starts: the ground's fill and surface band, then
/// decorations placed along the ground outline, kept clear of everything the stage shows. Every
/// stage gets it from the stage frame, the same way each time; a stage file may switch the
/// automatic placement off, leave stretches bare or add decorations of its own.
/// </summary>
public sealed class StageScenery : Component
{
    /// <summary>Standing decorations draw just behind the ground (order 5), set-in ones over its fill.</summary>
    public const int BehindGroundOrder = 4;

    public const int InGroundOrder = 6;

    public SceneryStyle? beginner;

    public SceneryStyle? intermediate;

    public SceneryStyle? master;

    /// <summary>Places the style's decorations along the ground; off, only <see cref="extra"/> is placed.</summary>
    public bool automatic = true;

    /// <summary>Stretches of x (from, to) where nothing is placed automatically.</summary>
    public List<Vector2> suppress = [];

    /// <summary>Decorations placed by hand; one that would come near what the stage shows is left out.</summary>
    public List<SceneryExtra> extra = [];

    private readonly List<SceneryPlacement> placed = [];

    /// <summary>The decorations as placed, hand-placed first.</summary>
    public IReadOnlyList<SceneryPlacement> Placed => placed;

    /// <summary>The style of the stage at <paramref name="stageIndex"/>'s group; the tutorial (below 0) counts as beginner.</summary>
    public SceneryStyle? StyleFor(int stageIndex) => GlobalStages.getStageDifficulty(Math.Max(0, stageIndex)) switch
    {
        "beginner" => beginner,
        "intermediate" => intermediate,
        _ => master,
    };

    /// <summary>A seed from the scene's name that stays the same from run to run (unlike string hashes).</summary>
    public static int SeedOf(string name)
    {
        var hash = 2166136261;
        foreach (var c in name)
        {
            hash = (hash ^ c) * 16777619;
        }

        return (int)(hash & int.MaxValue);
    }

    protected override void OnFirstFrame()
    {
        var style = StyleFor(Engine.Scenes.ActiveBuildIndex - GlobalStages.FirstStageBuildIndex);
        if (style == null)
        {
            return;
        }

        var outlines = new List<IReadOnlyList<Vector2>>();
        foreach (var ground in Engine.Objects.FindObjectsOfType<StageGround>())
        {
            ground.Dress(style.groundFill, style.surfaceColor, style.surfaceWidth, style.surfaceDepth);
            outlines.AddRange(ground.WorldOutlines());
        }

        var keepOut = SceneryKeepOut.Collect(Engine, SceneObject);
        PlaceExtras(keepOut);
        if (automatic)
        {
            var around = new List<Bounds>(keepOut);
            around.AddRange(placed.ConvertAll(p => p.Box));
            placed.AddRange(SceneryPlanner.Plan(outlines, around, suppress, style, SeedOf(Engine.Scenes.ActiveScene.Name)));
        }

        foreach (var placement in placed)
        {
            Show(placement);
        }
    }

    private void PlaceExtras(List<Bounds> keepOut)
    {
        foreach (var item in extra)
        {
            if (item.sprite == null)
            {
                continue;
            }

            var lift = item.inside ? 0 : item.sprite.Size.Y * item.scale / 2;
            var placement = new SceneryPlacement(item.sprite, item.position + new Vector2(0, lift), item.scale, item.flip, item.inside);
            if (SceneryPlanner.IsClear(placement, keepOut, placed))
            {
                placed.Add(placement);
            }
            else
            {
                Engine.Log.Write(string.Create(CultureInfo.InvariantCulture,
                    $"Scenery: {item.sprite.Name} at ({item.position.X}, {item.position.Y}) comes too near what the stage shows and is left out"));
            }
        }
    }

    private void Show(SceneryPlacement placement)
    {
        var piece = Engine.Objects.Create(placement.Sprite.Name, SceneObject);
        piece.Transform.Position = new Vector3(placement.Center, 0);
        piece.Transform.LocalScale = new Vector3(placement.Scale, placement.Scale, 1);
        var picture = piece.AddComponent<SpriteRenderer>();
        picture.sprite = placement.Sprite;
        picture.flipX = placement.Flip;
        picture.sortingOrder = placement.Inside ? InGroundOrder : BehindGroundOrder;
    }
}
