namespace Inkline.Engine.Rendering.Particles;

/// <summary>Where particles start and which way they leave.</summary>
public enum ParticleShape
{
    /// <summary>At the emitter, in every direction.</summary>
    Point,

    /// <summary>Anywhere in a disc of the shape radius, outwards from its centre.</summary>
    Circle,

    /// <summary>Anywhere in a box of the shape size, along the shape axis.</summary>
    Box,

    /// <summary>Across a base as wide as twice the radius, along the shape axis spread by up to the shape angle.</summary>
    Cone,
}
