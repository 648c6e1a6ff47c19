using System.Numerics;

namespace Inkline.Engine.Core;

/// <summary>
/// Euler angles in degrees, applied z first, then x, then y (so a side-view object turned about y
/// keeps its z angle as its tilt). Angles read back in 0..360.
/// </summary>
public static class Euler
{
    public static Quaternion ToQuaternion(Vector3 degrees) =>
        ToQuaternion(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion ToQuaternion(float x, float y, float z)
    {
        var qx = AxisAngle(Vector3.UnitX, x);
        var qy = AxisAngle(Vector3.UnitY, y);
        var qz = AxisAngle(Vector3.UnitZ, z);
        return Quaternion.Normalize(qy * qx * qz);
    }

    public static Vector3 ToDegrees(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var r02 = 2 * ((q.X * q.Z) + (q.W * q.Y));
        var r12 = 2 * ((q.Y * q.Z) - (q.W * q.X));
        var r22 = 1 - (2 * ((q.X * q.X) + (q.Y * q.Y)));
        var r10 = 2 * ((q.X * q.Y) + (q.W * q.Z));
        var r11 = 1 - (2 * ((q.X * q.X) + (q.Z * q.Z)));
        float x, y, z;
        if (MathF.Abs(r12) < 0.999999f)
        {
            x = MathF.Asin(-r12);
            y = MathF.Atan2(r02, r22);
            z = MathF.Atan2(r10, r11);
        }
        else
        {
            // Looking straight along x: z and y turn about the same axis; put it all in y.
            var r00 = 1 - (2 * ((q.Y * q.Y) + (q.Z * q.Z)));
            var r20 = 2 * ((q.X * q.Z) - (q.W * q.Y));
            x = r12 < 0 ? MathF.PI / 2 : -MathF.PI / 2;
            y = MathF.Atan2(-r20, r00);
            z = 0;
        }

        return new Vector3(Normalize(ToDeg(x)), Normalize(ToDeg(y)), Normalize(ToDeg(z)));
    }

    /// <summary>An angle in degrees brought into 0..360 (0 included, 360 excluded).</summary>
    public static float Normalize(float degrees)
    {
        var a = degrees % 360f;
        if (a < 0)
        {
            a += 360f;
        }

        if (a >= 360f)
        {
            a -= 360f;
        }

        return a + 0f;
    }

    private static float ToDeg(float radians) => radians * (180f / MathF.PI);

    /// <summary>Quarter turns are exact, so a car turned 180° about y reads back exactly.</summary>
    private static Quaternion AxisAngle(Vector3 axis, float degrees)
    {
        var half = degrees * 0.5f;
        float sin, cos;
        var quarters = half / 90f;
        if (quarters == MathF.Round(quarters))
        {
            var k = ((int)MathF.Round(quarters) % 4 + 4) % 4;
            (sin, cos) = k switch { 0 => (0f, 1f), 1 => (1f, 0f), 2 => (0f, -1f), _ => (-1f, 0f) };
        }
        else if (half / 45f == MathF.Round(half / 45f))
        {
            var k = ((int)MathF.Round(half / 45f) % 8 + 8) % 8;
            var h = MathF.Sqrt(0.5f);
            (sin, cos) = k switch { 1 => (h, h), 3 => (h, -h), 5 => (-h, -h), _ => (-h, h) };
        }
        else
        {
            var radians = half * (MathF.PI / 180f);
            (sin, cos) = (MathF.Sin(radians), MathF.Cos(radians));
        }

        return new Quaternion(axis * sin, cos);
    }
}
