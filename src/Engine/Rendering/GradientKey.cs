using Inkline.Engine.Core;

namespace Inkline.Engine.Rendering;

/// <summary>A colour at a point of a <see cref="Gradient"/>.</summary>
public struct GradientKey
{
    public float time;
    public Color color;

    public GradientKey(float time, Color color)
    {
        this.time = time;
        this.color = color;
    }
}
