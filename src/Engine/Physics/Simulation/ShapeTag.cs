using nkast.Aether.Physics2D.Collision;

namespace Inkline.Engine.Physics.Simulation;

/// <summary>What the engine hangs on each library fixture: its collider, and the shape's distance proxy made once so overlap tests allocate nothing.</summary>
internal sealed class ShapeTag(Collider collider, DistanceProxy proxy)
{
    public Collider Collider { get; } = collider;

    public DistanceProxy Proxy { get; set; } = proxy;
}
