using System.Numerics;

namespace Inkline.Engine.Ui;

/// <summary>An axis-aligned rectangle; in canvas units it has its origin at the canvas's bottom left, y up.</summary>
public readonly record struct Rect(Vector2 Min, Vector2 Max)
{
    public Vector2 Size => Max - Min;

    public Vector2 Center => (Min + Max) / 2;

    public float Width => Max.X - Min.X;

    public float Height => Max.Y - Min.Y;

    public bool Contains(Vector2 point) => point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    /// <summary>The point at fractions of the size from the bottom left.</summary>
    public Vector2 PointAt(Vector2 fraction) => Min + (Size * fraction);

    public Rect Intersect(Rect other) => new(Vector2.Max(Min, other.Min), Vector2.Max(Vector2.Max(Min, other.Min), Vector2.Min(Max, other.Max)));
}
