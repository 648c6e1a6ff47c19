namespace Inkline.Engine.Rendering.Particles;

/// <summary>Which space particles live in once emitted.</summary>
public enum SimulationSpace
{
    /// <summary>The emitter's: they move with it.</summary>
    Local,

    /// <summary>The world's: they stay where they were emitted.</summary>
    World,

    /// <summary>That of another transform (<c>customSimulationSpace</c>): they move with it.</summary>
    Custom,
}
