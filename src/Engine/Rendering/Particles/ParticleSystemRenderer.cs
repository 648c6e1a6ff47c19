using System.Numerics;

namespace Inkline.Engine.Rendering.Particles;

/// <summary>
/// How the particle system on the same object is drawn: each particle a square (or the sprite's
/// shape) facing the camera, in its colour × the material's "Color", on a sorting layer.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    /// <summary>The particle picture; none draws a soft round dot.</summary>
    public Sprite? sprite;

    /// <summary>A non-zero x mirrors every particle's picture left to right; a non-zero y upside down.</summary>
    public Vector3 flip;

    internal ParticleSystem? System => GetComponent<ParticleSystem>();
}
