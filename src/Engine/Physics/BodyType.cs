namespace Inkline.Engine.Physics;

/// <summary>How a rigid body moves.</summary>
public enum BodyType
{
    /// <summary>Moved by forces, gravity and contacts.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity or by code; pushes dynamic bodies and is not pushed back.</summary>
    Kinematic,

    /// <summary>Does not move by itself.</summary>
    Static,
}
