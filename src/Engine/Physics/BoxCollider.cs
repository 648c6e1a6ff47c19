using System.Numerics;
using Inkline.Engine.Physics.Simulation;

namespace Inkline.Engine.Physics;

/// <summary>A rectangle of <see cref="size"/> around the offset, in the object's local units. Can be added and sized by code at run time.</summary>
public sealed class BoxCollider : Collider
{
    public Vector2 size = Vector2.One;

    private Vector2 builtSize = new(float.NaN);

    internal override void Build(ShapeBuilder builder)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Corners(corners);
        builder.AddPath(corners, Vector2.Zero);
    }

    internal override void AddOutlines(List<Vector2[]> outlines)
    {
        var corners = new Vector2[4];
        Corners(corners);
        outlines.Add(corners);
    }

    internal override bool ShapeChanged() => size != builtSize;

    internal override void RememberShape() => builtSize = size;

    private void Corners(Span<Vector2> corners)
    {
        var half = size / 2;
        corners[0] = offset + new Vector2(-half.X, -half.Y);
        corners[1] = offset + new Vector2(half.X, -half.Y);
        corners[2] = offset + new Vector2(half.X, half.Y);
        corners[3] = offset + new Vector2(-half.X, half.Y);
    }
}
