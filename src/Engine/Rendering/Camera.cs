using System.Numerics;
using Inkline.Engine.Core;

namespace Inkline.Engine.Rendering;

/// <summary>An orthographic camera looking down -z at the x-y plane from its object's position.</summary>
public sealed class Camera : Component
{
    /// <summary>Half the height of the view in world units.</summary>
    public float orthographicSize = 5f;

    public Color backgroundColor = new(0.1f, 0.12f, 0.16f);

    /// <summary>The active camera of the object tagged "MainCamera", else the first active camera.</summary>
    public static Camera? Main(GameEngine engine)
    {
        var tagged = engine.Objects.FindWithTag("MainCamera")?.GetComponent<Camera>();
        return tagged ?? engine.Objects.FindObjectOfType<Camera>();
    }

    /// <summary>Half the width of the view in world units, from the screen's aspect.</summary>
    public float HalfWidth => orthographicSize * Engine.Screen.Aspect;

    /// <summary>A screen pixel (origin top left) to the world at depth 0.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var s = Engine.Screen;
        var center = Transform.Position;
        var x = center.X + ((screen.X / s.Width) - 0.5f) * 2 * HalfWidth;
        var y = center.Y - ((screen.Y / s.Height) - 0.5f) * 2 * orthographicSize;
        return new Vector3(x, y, 0);
    }

    /// <summary>A world point to screen pixels (origin top left).</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var s = Engine.Screen;
        var center = Transform.Position;
        var x = (((world.X - center.X) / (2 * HalfWidth)) + 0.5f) * s.Width;
        var y = (0.5f - ((world.Y - center.Y) / (2 * orthographicSize))) * s.Height;
        return new Vector2(x, y);
    }
}
