namespace Inkline.Engine.Rendering.Particles;

/// <summary>A number of particles emitted at once, at a time into each cycle of the system.</summary>
public sealed class ParticleBurst
{
    public float time;

    public int count = 10;
}
