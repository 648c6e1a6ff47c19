using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Physics;
using Inkline.Engine.Rendering;
using Color = Inkline.Engine.Core.Color;

namespace Inkline.Stage;

/// <summary>
/// The stage's fixed ground, written once as closed outlines: they become the solid polygon
/// collider on this object and one filled, outlined shape per outline. The fill takes the track
/// material's colour and the outline its "SecondaryColor", the stage's difficulty colour.
/// </summary>
public sealed class StageGround : Component
{
    /// <summary>Closed outlines in this object's local units, one per piece of ground.</summary>
    public List<List<Vector2>> paths = [];

    public Material? material;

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

    protected override void OnCreated()
    {
        var collider = GetComponent<PolygonCollider>() ?? SceneObject.AddComponent<PolygonCollider>();
        for (var i = 0; i < paths.Count; i++)
        {
            collider.SetPath(i, paths[i]);
            var piece = Engine.Objects.Create($"Ground{i}", SceneObject);
            var shape = piece.AddComponent<PolygonRenderer>();
            shape.sharedMaterial = material;
            shape.fillColor = Color.White;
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
