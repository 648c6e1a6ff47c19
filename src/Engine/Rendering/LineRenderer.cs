using System.Numerics;
using System.Runtime.InteropServices;
using Inkline.Engine.Core;

namespace Inkline.Engine.Rendering;

/// <summary>
/// A thick line through points, with round joins and caps, drawn in <see cref="color"/> × the
/// material's "SecondaryColor" (style "line") or "Color" (other styles). Change the points through
/// the methods, so only what changed is rebuilt.
/// </summary>
public sealed class LineRenderer : Renderer
{
    /// <summary>The points; world coordinates, or local ones when <see cref="useWorldSpace"/> is off.</summary>
    public List<Vector3> positions = [];

    public float width = 0.1f;

    public Color color = Color.White;

    public bool useWorldSpace = true;

    private readonly LineMesh mesh = new();
    private int dirtyFrom;
    private float meshWidth = float.NaN;

    /// <summary>The number of points (named as game code knows it); growing adds points at the origin.</summary>
    public int positionCount
    {
        get => positions.Count;
        set
        {
            value = Math.Max(0, value);
            if (value < positions.Count)
            {
                positions.RemoveRange(value, positions.Count - value);
            }

            var old = positions.Count;
            while (positions.Count < value)
            {
                positions.Add(Vector3.Zero);
            }

            MarkDirty(Math.Min(old, value));
        }
    }

    public Vector3 GetPosition(int index) => positions[index];

    public void SetPosition(int index, Vector3 position)
    {
        if (positions[index] != position)
        {
            positions[index] = position;
            MarkDirty(index);
        }
    }

    /// <summary>Replaces all points; only those that differ from before are rebuilt.</summary>
    public void SetPositions(IReadOnlyList<Vector3> points)
    {
        var firstChange = Math.Min(points.Count, positions.Count);
        for (var i = 0; i < firstChange; i++)
        {
            if (positions[i] != points[i])
            {
                firstChange = i;
                break;
            }
        }

        positionCount = points.Count;
        for (var i = firstChange; i < points.Count; i++)
        {
            positions[i] = points[i];
        }

        MarkDirty(firstChange);
    }

    /// <summary>Replaces all points with these at depth 0.</summary>
    public void SetPositions(IReadOnlyList<Vector2> points)
    {
        var firstChange = Math.Min(points.Count, positions.Count);
        for (var i = 0; i < firstChange; i++)
        {
            if (positions[i] != new Vector3(points[i], 0))
            {
                firstChange = i;
                break;
            }
        }

        positionCount = points.Count;
        for (var i = firstChange; i < points.Count; i++)
        {
            positions[i] = new Vector3(points[i], 0);
        }

        MarkDirty(firstChange);
    }

    /// <summary>The colour the line is drawn in.</summary>
    public Color DrawColor
    {
        get
        {
            var m = sharedMaterial;
            if (m == null)
            {
                return color;
            }

            return color * (m.Style == "line" ? m.GetColor("SecondaryColor") : m.Color);
        }
    }

    /// <summary>The triangles, rebuilt from the first changed point when needed.</summary>
    internal LineMesh Mesh
    {
        get
        {
            if (meshWidth != width)
            {
                dirtyFrom = 0;
                meshWidth = width;
            }

            if (dirtyFrom < int.MaxValue)
            {
                mesh.Build(CollectionsMarshal.AsSpan(positions), dirtyFrom, width, closed: false);
                dirtyFrom = int.MaxValue;
            }

            return mesh;
        }
    }

    private void MarkDirty(int index) => dirtyFrom = Math.Min(dirtyFrom, index);
}
