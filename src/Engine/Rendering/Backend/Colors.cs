using XnaColor = Microsoft.Xna.Framework.Color;

namespace Inkline.Engine.Rendering.Backend;

/// <summary>Our straight-alpha colours as MonoGame's premultiplied vertex colours.</summary>
internal static class Colors
{
    public static XnaColor Premultiplied(Core.Color c)
    {
        var a = Math.Clamp(c.A, 0, 1);
        return new XnaColor(Math.Clamp(c.R, 0, 1) * a, Math.Clamp(c.G, 0, 1) * a, Math.Clamp(c.B, 0, 1) * a, a);
    }
}
