using Inkline.Engine.Core;

namespace Inkline.Engine.Physics;

/// <summary>A 2D shape attached to the nearest rigid body on its object or an ancestor (static without one).</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and does not collide.</summary>
    public bool isTrigger;
}
