using System.Numerics;
using System.Runtime.InteropServices;
using Inkline.Engine.Core;

namespace Inkline.Engine.Rendering;

/// <summary>
/// A filled polygon with an outline, for ground shapes: fill in <see cref="fillColor"/> × the
/// material's "Color", outline in <see cref="outlineColor"/> × its "SecondaryColor". The points
/// are local to the object; the shape is triangulated once, and again only after
/// <see cref="SetPoints"/>.
/// </summary>
public sealed class PolygonRenderer : Renderer
{
    public List<Vector2> points = [];

    public Color fillColor = Color.White;

    public Color outlineColor = Color.Black;

    /// <summary>Outline width in local units; 0 draws no outline.</summary>
    public float outlineWidth = 0.1f;

    private readonly List<int> triangles = [];
    private readonly LineMesh outline = new();
    private Vector3[] ring = [];
    private bool dirty = true;
    private float outlineMeshWidth = float.NaN;

    /// <summary>Replaces the outline points.</summary>
    public void SetPoints(IReadOnlyList<Vector2> outlinePoints)
    {
        points = [.. outlinePoints];
        dirty = true;
    }

    /// <summary>Index triples into <see cref="points"/>.</summary>
    public IReadOnlyList<int> Triangles
    {
        get
        {
            Refresh();
            return triangles;
        }
    }

    /// <summary>False when the points do not form a simple polygon; the fill is then partial.</summary>
    public bool IsValid { get; private set; }

    public Color FillDrawColor => fillColor * (sharedMaterial?.Color ?? Color.White);

    public Color OutlineDrawColor => outlineColor * (sharedMaterial?.GetColor("SecondaryColor") ?? Color.White);

    internal LineMesh OutlineMesh
    {
        get
        {
            Refresh();
            if (outlineMeshWidth != outlineWidth)
            {
                outline.Build(ring, 0, outlineWidth, closed: true);
                outlineMeshWidth = outlineWidth;
            }

            return outline;
        }
    }

    private void Refresh()
    {
        if (!dirty)
        {
            return;
        }

        dirty = false;
        IsValid = Triangulator.Triangulate(points, triangles);
        ring = new Vector3[points.Count];
        for (var i = 0; i < points.Count; i++)
        {
            ring[i] = new Vector3(points[i], 0);
        }

        outlineMeshWidth = float.NaN;
        if (!IsValid && points.Count > 0)
        {
            Engine.Log.Write($"{SceneObject.PathInHierarchy}: the polygon's points do not form a simple shape; its fill is incomplete");
        }
    }

    internal ReadOnlySpan<Vector2> Points => CollectionsMarshal.AsSpan(points);
}
