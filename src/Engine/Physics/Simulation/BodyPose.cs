using System.Numerics;
using Inkline.Engine.Core;

namespace Inkline.Engine.Physics.Simulation;

/// <summary>
/// Where a body stands in the physics plane: position, angle in radians, and whether its object is
/// turned about y (mirrored). An object turned 180° about y with z angle θ maps a local point p to
/// mirror_x(rot(θ) p) = rot(−θ)(mirror_x p), so a mirrored body has the angle −θ and mirrored shapes.
/// </summary>
internal readonly record struct BodyPose(Vector2 Position, float Angle, bool Mirrored)
{
    public static BodyPose Of(Transform transform)
    {
        var rotation = transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var mirrored = (right.X * up.Y) - (right.Y * up.X) < 0;
        var sign = mirrored ? -1f : 1f;
        var angle = MathF.Atan2(sign * right.Y, sign * right.X);
        var position = transform.Position;
        return new BodyPose(new Vector2(position.X, position.Y), angle, mirrored);
    }

    /// <summary>The object's z angle in degrees as seen on screen (the tilt relative to its facing).</summary>
    public float TiltDegrees => (Mirrored ? -Angle : Angle) * (180f / MathF.PI);

    public Quaternion WorldRotation => Euler.ToQuaternion(0, Mirrored ? 180 : 0, TiltDegrees);

    public Vector2 ToWorld(Vector2 local)
    {
        var (sin, cos) = MathF.SinCos(Angle);
        return Position + new Vector2((cos * local.X) - (sin * local.Y), (sin * local.X) + (cos * local.Y));
    }

    public Vector2 ToLocal(Vector2 world)
    {
        var (sin, cos) = MathF.SinCos(Angle);
        var d = world - Position;
        return new Vector2((cos * d.X) + (sin * d.Y), (-sin * d.X) + (cos * d.Y));
    }

    /// <summary>Writes this pose into an object's transform, keeping its depth.</summary>
    public void WriteTo(Transform transform)
    {
        var z = transform.Position.Z;
        transform.SetPositionAndRotation(new Vector3(Position, z), WorldRotation);
    }

    public static BodyPose Lerp(BodyPose from, BodyPose to, float t)
    {
        var turn = to.Angle - from.Angle;
        return new BodyPose(Vector2.Lerp(from.Position, to.Position, t), from.Angle + (turn * t), to.Mirrored);
    }
}
