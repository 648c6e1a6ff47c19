namespace Inkline.Engine.Rendering.Animation;

/// <summary>What a tween changes on its object.</summary>
public enum TweenProperty
{
    /// <summary>Multiplies the object's own scale (x, y, z).</summary>
    Scale,

    /// <summary>Offsets its position (x, y); a user-interface rectangle's anchored position.</summary>
    Position,

    /// <summary>Turns it about z by this many degrees (z).</summary>
    Rotation,

    /// <summary>Multiplies the alpha of its sprite, image or label (x).</summary>
    Alpha,
}
