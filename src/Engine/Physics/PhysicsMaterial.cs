using Inkline.Engine.Content;

namespace Inkline.Engine.Physics;

/// <summary>Surface properties shared by colliders, stored as a data asset ("Physics/Rubber").</summary>
public sealed class PhysicsMaterial : DataAsset
{
    public float friction = 0.4f;

    /// <summary>0 absorbs a hit, 1 bounces back at full speed.</summary>
    public float bounciness;
}
