using Inkline.Engine.Physics.Simulation;

namespace Inkline.Engine.Physics;

/// <summary>A circle around the offset; the radius grows with the object's larger scale.</summary>
public sealed class CircleCollider : Collider
{
    public float radius = 0.5f;

    private float builtRadius = float.NaN;

    internal override void Build(ShapeBuilder builder) => builder.AddCircle(offset, radius);

    internal override bool ShapeChanged() => radius != builtRadius;

    internal override void RememberShape() => builtRadius = radius;
}
