using System.Numerics;
using Inkline.Engine.Physics.Simulation;

namespace Inkline.Engine.Physics;

/// <summary>
/// One solid shape merged from the boxes and polygons marked <see cref="Collider.usedByComposite"/>
/// on its object and below it; overlapping ones become one outline. Its outlines are readable as
/// closed paths in world units, such as the area a camera is confined to.
/// </summary>
public sealed class CompositeCollider : Collider
{
    /// <summary>The number of separate outlines.</summary>
    public int PathCount
    {
        get
        {
            Engine.Physics.SyncForQuery();
            return Geometry.Paths.Count;
        }
    }

    /// <summary>Fills <paramref name="worldPoints"/> with outline <paramref name="index"/>, in world units, counter-clockwise.</summary>
    public void GetPath(int index, List<Vector2> worldPoints)
    {
        Engine.Physics.SyncForQuery();
        worldPoints.Clear();
        var path = Geometry.Paths[index];
        var pose = Holder!.Current;
        foreach (var p in path)
        {
            worldPoints.Add(pose.ToWorld(p));
        }
    }

    internal override void Build(ShapeBuilder builder)
    {
        var outlines = new List<Vector2[]>();
        var pieces = new List<Vector2[]>();
        foreach (var source in Engine.Physics.SourcesOf(this))
        {
            pieces.Clear();
            source.AddOutlines(pieces);
            foreach (var piece in pieces)
            {
                for (var i = 0; i < piece.Length; i++)
                {
                    var world = source.Transform.TransformPoint(new Vector3(piece[i], 0));
                    var local = Transform.InverseTransformPoint(world);
                    piece[i] = new Vector2(local.X, local.Y);
                }

                outlines.Add(piece);
            }
        }

        foreach (var outline in OutlineUnion.Merge(outlines))
        {
            builder.AddPath(outline, offset);
        }
    }

    internal override bool ShapeChanged() => false;

    internal override void RememberShape()
    {
    }
}
