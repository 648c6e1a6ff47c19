using System.Numerics;
using System.Runtime.InteropServices;
using Inkline.Engine.Physics.Simulation;

namespace Inkline.Engine.Physics;

/// <summary>
/// An open chain of line segments through points in the object's local units, with no inside: the
/// ground of drawn lines. <see cref="SetPoints"/> replaces the chain; a chain that only grows costs
/// only its last few segments.
/// </summary>
public sealed class EdgeCollider : Collider
{
    /// <summary>
    /// Wheels get the line rules (<see cref="Simulation.LineEnds"/>): a circle touching either open
    /// end is pushed up onto the line rather than back along it, so a wheel rides over the tip
    /// instead of being held behind it, and a circle the line was drawn through is pushed out on top.
    /// Off, the chain pushes as any corner does.
    /// </summary>
    public bool wheelFriendly;

    public List<Vector2> points = [new(-0.5f, 0), new(0.5f, 0)];

    /// <summary>
    /// How far (local units) the chain may stray from the points so that it rides smoothly: runs
    /// of points within a narrow band of a straight line become one edge, and corners are rounded.
    /// 0 keeps every point as it is.
    /// </summary>
    public float smoothing;

    private int version;
    private int builtVersion = -1;
    private List<Vector2>? builtPoints;
    private float builtSmoothing;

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

    internal override void Build(ShapeBuilder builder) => builder.SetChain(CollectionsMarshal.AsSpan(points), offset, smoothing);

    internal override bool ShapeChanged() => version != builtVersion || !ReferenceEquals(points, builtPoints) || smoothing != builtSmoothing;

    internal override void RememberShape()
    {
        builtVersion = version;
        builtPoints = points;
        builtSmoothing = smoothing;
    }

    internal override bool CanUpdateInPlace => smoothing == builtSmoothing;
}
