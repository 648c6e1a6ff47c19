using System.Numerics;

namespace Inkline.Tools.Solver;

/// <summary>An axis-aligned area of the stage in world units: a drawing area, a slowdown zone, the goal.</summary>
public readonly record struct AreaRect(float MinX, float MinY, float MaxX, float MaxY)
{
    public static AreaRect Around(Vector2 centre, Vector2 size) =>
        new(centre.X - (size.X / 2), centre.Y - (size.Y / 2), centre.X + (size.X / 2), centre.Y + (size.Y / 2));

    public Vector2 Centre => new((MinX + MaxX) / 2, (MinY + MaxY) / 2);

    public bool Contains(Vector2 p) => p.X >= MinX && p.X <= MaxX && p.Y >= MinY && p.Y <= MaxY;

    /// <summary>0 inside, else the distance to the nearest edge.</summary>
    public float DistanceTo(Vector2 p)
    {
        var dx = MathF.Max(0, MathF.Max(MinX - p.X, p.X - MaxX));
        var dy = MathF.Max(0, MathF.Max(MinY - p.Y, p.Y - MaxY));
        return MathF.Sqrt((dx * dx) + (dy * dy));
    }

    /// <summary>The point at (u, v) of the area, each from 0 to 1, kept a little inside its edges.</summary>
    public Vector2 At(double u, double v)
    {
        const double inset = 0.03;
        var x = MinX + ((MaxX - MinX) * (inset + ((1 - (2 * inset)) * Math.Clamp(u, 0, 1))));
        var y = MinY + ((MaxY - MinY) * (inset + ((1 - (2 * inset)) * Math.Clamp(v, 0, 1))));
        return new Vector2((float)x, (float)y);
    }
}
