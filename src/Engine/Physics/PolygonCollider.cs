using System.Numerics;
using System.Runtime.InteropServices;
using Inkline.Engine.Physics.Simulation;

namespace Inkline.Engine.Physics;

/// <summary>
/// Solid areas given as closed paths of points in the object's local units (concave paths are
/// fine). Change paths from code with <see cref="SetPath"/> so the change is seen.
/// </summary>
public sealed class PolygonCollider : Collider
{
    public List<List<Vector2>> paths = [];

    private int version;
    private int builtVersion = -1;
    private List<List<Vector2>>? builtPaths;

    public int PathCount => paths.Count;

    public IReadOnlyList<Vector2> GetPath(int index) => paths[index];

    /// <summary>Replaces path <paramref name="index"/>, or adds one when the index is the path count.</summary>
    public void SetPath(int index, IReadOnlyList<Vector2> points)
    {
        if (index == paths.Count)
        {
            paths.Add([.. points]);
        }
        else
        {
            paths[index] = [.. points];
        }

        version++;
    }

    internal override void Build(ShapeBuilder builder)
    {
        foreach (var path in paths)
        {
            builder.AddPath(CollectionsMarshal.AsSpan(path), offset);
        }
    }

    internal override void AddOutlines(List<Vector2[]> outlines)
    {
        foreach (var path in paths)
        {
            outlines.Add([.. path.Select(p => p + offset)]);
        }
    }

    internal override bool ShapeChanged() => version != builtVersion || !ReferenceEquals(paths, builtPaths);

    internal override void RememberShape()
    {
        builtVersion = version;
        builtPaths = paths;
    }
}
