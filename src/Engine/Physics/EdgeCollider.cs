using System.Numerics;
using System.Runtime.InteropServices;
using Inkline.Engine.Physics.Simulation;

namespace Inkline.Engine.Physics;

/// <summary>
/// An open chain of line segments through points in the object's local units, with no inside: the
/// ground of drawn lines. <see cref="SetPoints"/> replaces the chain; a chain that only grows costs
/// only its new segments.
/// </summary>
public sealed class EdgeCollider : Collider
{
    /// <summary>
    /// A circle touching either open end is pushed up onto the line rather than back along it, so a
    /// wheel rides over the tip as over a short ramp instead of being held behind it. Off, the ends
    /// push as any corner does.
    /// </summary>
    public bool rampOpenEnds;

    public List<Vector2> points = [new(-0.5f, 0), new(0.5f, 0)];

    private int version;
    private int builtVersion = -1;
    private List<Vector2>? builtPoints;

    public IReadOnlyList<Vector2> Points => points;

    public int PointCount => points.Count;

    public void SetPoints(IReadOnlyList<Vector2> newPoints)
    {
        if (!ReferenceEquals(newPoints, points))
        {
            points.Clear();
            if (newPoints is ICollection<Vector2> collection)
            {
                points.AddRange(collection);
            }
            else
            {
                for (var i = 0; i < newPoints.Count; i++)
                {
                    points.Add(newPoints[i]);
                }
            }
        }

        version++;
    }

    internal override void Build(ShapeBuilder builder) => builder.SetChain(CollectionsMarshal.AsSpan(points), offset);

    internal override bool ShapeChanged() => version != builtVersion || !ReferenceEquals(points, builtPoints);

    internal override void RememberShape()
    {
        builtVersion = version;
        builtPoints = points;
    }

    internal override bool CanUpdateInPlace => true;
}
