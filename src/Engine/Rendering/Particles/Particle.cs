using System.Numerics;
using Inkline.Engine.Core;

namespace Inkline.Engine.Rendering.Particles;

/// <summary>One live particle, in its system's simulation space.</summary>
internal struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;
}
