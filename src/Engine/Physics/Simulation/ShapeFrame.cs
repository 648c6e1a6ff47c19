using System.Numerics;
using Inkline.Engine.Core;

namespace Inkline.Engine.Physics.Simulation;

/// <summary>
/// The 2D affine map from a collider's local plane into the space of the body it is attached to:
/// child offsets, rotation, scale and mirroring all end up in the shapes' body-space vertices.
/// </summary>
internal readonly record struct ShapeFrame(float M11, float M12, float M21, float M22, float X, float Y)
{
    private const float Tolerance = 1e-5f;

    public static ShapeFrame Between(Transform collider, BodyPose body)
    {
        var m = collider.LocalToWorld;
        var (sin, cos) = MathF.SinCos(-body.Angle);
        var tx = m.M41 - body.Position.X;
        var ty = m.M42 - body.Position.Y;

        // Rotate the world images of the local axes (and origin) back by the body angle.
        return new ShapeFrame(
            (cos * m.M11) - (sin * m.M12), (sin * m.M11) + (cos * m.M12),
            (cos * m.M21) - (sin * m.M22), (sin * m.M21) + (cos * m.M22),
            (cos * tx) - (sin * ty), (sin * tx) + (cos * ty));
    }

    public Vector2 Apply(Vector2 p) => new((p.X * M11) + (p.Y * M21) + X, (p.X * M12) + (p.Y * M22) + Y);

    /// <summary>How much a radius grows: the longer of the two scaled axes.</summary>
    public float RadiusScale => MathF.Max(MathF.Sqrt((M11 * M11) + (M12 * M12)), MathF.Sqrt((M21 * M21) + (M22 * M22)));

    public bool IsCloseTo(ShapeFrame other) =>
        MathF.Abs(M11 - other.M11) < Tolerance && MathF.Abs(M12 - other.M12) < Tolerance
        && MathF.Abs(M21 - other.M21) < Tolerance && MathF.Abs(M22 - other.M22) < Tolerance
        && MathF.Abs(X - other.X) < Tolerance && MathF.Abs(Y - other.Y) < Tolerance;
}
