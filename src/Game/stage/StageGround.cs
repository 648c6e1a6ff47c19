using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Physics;
using Inkline.Engine.Rendering;
using Color = Inkline.Engine.Core.Color;

namespace Inkline.Stage;

/// <summary>
/// The stage's fixed ground, written once as closed outlines: they become the solid polygon
/// collider on this object and one filled, outlined shape per outline. The fill is
/// <see cref="fillColor"/> (the stage's scenery gives each group its own) and the outline the
/// track material's "SecondaryColor", the stage's difficulty colour.
/// </summary>
public sealed class StageGround : Component
{
    /// <summary>Closed outlines in this object's local units, one per piece of ground.</summary>
    public List<List<Vector2>> paths = [];

    public Material? material;

    public Color fillColor = new(0.227f, 0.247f, 0.294f);

    public float outlineWidth = 0.15f;

    public string sortingLayer = SortingLayers.DefaultName;

    public int sortingOrder;

    /// <summary>The faint line that follows the driving surfaces inside the ground.</summary>
    public Material? rimMaterial;

    public Color rimColor = new(1, 1, 1, 0.3f);

    public float rimWidth = 0.06f;

    /// <summary>How far below the surface the rim line runs.</summary>
    public float rimDepth = 0.35f;

    /// <summary>The box around every outline, in world units.</summary>
    public Bounds WorldBounds
    {
        get
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var path in paths)
            {
                foreach (var p in path)
                {
                    var world = Transform.TransformPoint(new Vector3(p, 0));
                    min = Vector2.Min(min, new Vector2(world.X, world.Y));
                    max = Vector2.Max(max, new Vector2(world.X, world.Y));
                }
            }

            return paths.Count == 0 ? new Bounds(new Vector2(Transform.Position.X, Transform.Position.Y), Vector2.Zero) : Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>The outlines in world units.</summary>
    public List<IReadOnlyList<Vector2>> WorldOutlines() =>
        paths.ConvertAll(path => (IReadOnlyList<Vector2>)path.ConvertAll(p =>
        {
            var world = Transform.TransformPoint(new Vector3(p, 0));
            return new Vector2(world.X, world.Y);
        }));

    /// <summary>
    /// Refills the ground with <paramref name="fill"/> and lays a band of <paramref name="surface"/>
    /// along its driving surfaces, <paramref name="width"/> wide, its middle <paramref name="depth"/>
    /// below them. The outline moves to a shape of its own drawn over the band, so the band never
    /// covers it where the ground slopes.
    /// </summary>
    public void Dress(Color fill, Color surface, float width, float depth)
    {
        fillColor = fill;
        for (var i = 0; i < paths.Count && i < SceneObject.ChildCount; i++)
        {
            var piece = SceneObject.GetChild(i);
            if (piece.GetComponent<PolygonRenderer>() is not { } shape)
            {
                continue;
            }

            shape.fillColor = fill;
            shape.outlineWidth = 0;
            foreach (var run in GroundRims.Runs(paths[i], depth, depth + width))
            {
                var band = Engine.Objects.Create("Surface", piece).AddComponent<LineRenderer>();
                band.color = surface;
                band.width = width;
                band.useWorldSpace = false;
                band.sortingLayer = sortingLayer;
                band.sortingOrder = sortingOrder;
                band.SetPositions(run);
            }

            var edge = Engine.Objects.Create("Edge", piece).AddComponent<PolygonRenderer>();
            edge.sharedMaterial = material;
            edge.fillColor = Color.Clear;
            edge.outlineColor = Color.White;
            edge.outlineWidth = outlineWidth;
            edge.sortingLayer = sortingLayer;
            edge.sortingOrder = sortingOrder + 1;
            edge.SetPoints(paths[i]);
        }
    }

    protected override void OnCreated()
    {
        var collider = GetComponent<PolygonCollider>() ?? SceneObject.AddComponent<PolygonCollider>();
        for (var i = 0; i < paths.Count; i++)
        {
            collider.SetPath(i, paths[i]);
            var piece = Engine.Objects.Create($"Ground{i}", SceneObject);
            var shape = piece.AddComponent<PolygonRenderer>();
            shape.sharedMaterial = material;
            shape.fillColor = fillColor;
            shape.outlineColor = Color.White;
            shape.outlineWidth = outlineWidth;
            shape.sortingLayer = sortingLayer;
            shape.sortingOrder = sortingOrder;
            shape.SetPoints(paths[i]);
            if (rimMaterial != null)
            {
                foreach (var run in GroundRims.Runs(paths[i], rimDepth, rimDepth))
                {
                    var rim = Engine.Objects.Create("Rim", piece).AddComponent<LineRenderer>();
                    rim.sharedMaterial = rimMaterial;
                    rim.color = rimColor;
                    rim.width = rimWidth;
                    rim.useWorldSpace = false;
                    rim.sortingLayer = sortingLayer;
                    rim.sortingOrder = sortingOrder + 1;
                    rim.SetPositions(run);
                }
            }
        }
    }
}
