using System.Globalization;
using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Physics;

namespace Inkline.Elements;

/// <summary>
/// A placement aid for stage building: when <see cref="adapt"/> is set, it moves its object once
/// so that it sits centred in a thin part of the stage's ground shape: inside a thin wall
/// (<see cref="Side.vertical"/>) or on the middle line of a thin platform
/// (<see cref="Side.horizontal"/>). The <c>--snap-edges</c> command runs it on a scene file.
/// </summary>
public sealed class EdgeKnapperHelper : Component
{
    public enum Side
    {
        /// <summary>Probes left and right; centres the object horizontally inside a thin wall.</summary>
        vertical = 0,

        /// <summary>Probes above and below; centres the object vertically inside a thin platform.</summary>
        horizontal = 1,
    }

    /// <summary>Probe distance from the object's position.</summary>
    public float radius = 0.16f;

    /// <summary>Snap once on the next frame, then clear.</summary>
    public bool adapt;

    public Side side;

    /// <summary>The text form of a vector in the log: "(x.xx, y.yy)".</summary>
    public static string FormatVector(Vector2 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:F2}, {v.Y:F2})");

    protected override void OnFrame()
    {
        if (!adapt)
        {
            return;
        }

        if (Engine.Objects.FindObjectOfType<PolygonCollider>() is { } p)
        {
            var at = Transform.Position;
            var (x, y) = (at.X, at.Y);
            var c = p.ClosestPoint(new Vector2(x, y));
            Engine.Log.Write(FormatVector(c));
            if (side == Side.horizontal)
            {
                var a = p.ClosestPoint(new Vector2(x, y + radius));
                var b = p.ClosestPoint(new Vector2(x, y - radius));
                Transform.Position = new Vector3(c.X, (a.Y + b.Y) / 2, 0);
            }
            else if (side == Side.vertical)
            {
                var a = p.ClosestPoint(new Vector2(x + radius, y));
                var b = p.ClosestPoint(new Vector2(x - radius, y));
                Transform.Position = new Vector3((a.X + b.X) / 2, c.Y, 0);
            }
        }

        adapt = false;
    }
}
