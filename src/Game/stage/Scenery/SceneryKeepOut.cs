using System.Numerics;
using Inkline.Elements;
using Inkline.Engine.Core;
using Inkline.Engine.Physics;
using Inkline.Engine.Rendering;

namespace Inkline.Stage.Scenery;

/// <summary>
/// Where no decoration may go: the box of every picture the stage itself shows (drawing areas,
/// zones, pads, portals, the goal, coins, signs, hints), the whole path of each moving hazard, the
/// goal's approach and the spawn point. The far background, the car and the scenery are not counted.
/// </summary>
public static class SceneryKeepOut
{
    /// <summary>How far before and after the goal the ground stays bare, and how high above it.</summary>
    public static readonly Vector2 GoalApproach = new(3, 1);

    /// <summary>The room kept clear round the spawn point for the car to appear in.</summary>
    public static readonly Vector2 SpawnRoom = new(2.6f, 1.8f);

    public static List<Bounds> Collect(GameEngine engine, SceneObject scenery)
    {
        var boxes = new List<Bounds>();
        var scene = engine.Scenes.ActiveScene;
        foreach (var o in engine.Objects.All)
        {
            if (o.Scene != scene || Ignored(o, scenery))
            {
                continue;
            }

            if (o.GetComponent<SpriteRenderer>() is { sprite: not null } picture && o.GetComponent<FarBackground>() == null)
            {
                var box = PictureBox(picture);
                boxes.Add(box);
                if (o.GetComponent<StageLoseController>() is { } hazard)
                {
                    boxes.Add(Sweep(box, hazard.moveVector));
                }

                if (o.GetComponent<StageEndTrigger>() != null)
                {
                    boxes.Add(Bounds.FromMinMax(box.Min - new Vector2(GoalApproach.X, 0), box.Max + GoalApproach));
                }
            }

            if (o.GetComponent<CarSpawner>() != null)
            {
                var at = o.Transform.Position;
                boxes.Add(new Bounds(new Vector2(at.X, at.Y), SpawnRoom));
            }
        }

        return boxes;
    }

    /// <summary>The world box a sprite renderer draws into, turned and scaled with its object.</summary>
    public static Bounds PictureBox(SpriteRenderer picture)
    {
        var size = picture.DrawnSize;
        var pivot = picture.sprite?.Pivot ?? new Vector2(0.5f);
        var min = picture.drawOffset - (pivot * size);
        var max = min + size;
        var world = picture.Transform.LocalToWorld;
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        foreach (var corner in (ReadOnlySpan<Vector2>)[min, max, new(min.X, max.Y), new(max.X, min.Y)])
        {
            var p = Vector3.Transform(new Vector3(corner, 0), world);
            low = Vector2.Min(low, new Vector2(p.X, p.Y));
            high = Vector2.Max(high, new Vector2(p.X, p.Y));
        }

        return Bounds.FromMinMax(low, high);
    }

    private static Bounds Sweep(Bounds box, Vector3 move)
    {
        var shift = new Vector2(move.X, move.Y);
        return Bounds.FromMinMax(Vector2.Min(box.Min, box.Min + shift), Vector2.Max(box.Max, box.Max + shift));
    }

    private static bool Ignored(SceneObject o, SceneObject scenery)
    {
        for (var at = o; at != null; at = at.Parent)
        {
            if (at == scenery || at.GetComponent<CarController>() != null)
            {
                return true;
            }
        }

        return false;
    }
}
