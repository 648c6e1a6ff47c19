using Inkline.Engine.Core;
using Inkline.Engine.Rendering;

namespace Inkline.Elements;

/// <summary>Turning the car to drive the other way, and the camera framing that goes with each facing.</summary>
public static class CarFacing
{
    /// <summary>The car's place across the screen while it faces right: room to look ahead.</summary>
    public const float FacingRightScreenX = 0.2f;

    public const float FacingLeftScreenX = 0.8f;

    /// <summary>
    /// A car facing right (Euler y exactly 0) turns to face left, any other turns back to face
    /// right; the rotation is replaced whole, so the car stands level.
    /// </summary>
    public static void TurnAround(SceneObject car)
    {
        var facingRight = car.Transform.EulerAngles.Y == 0;
        car.Transform.EulerAngles = facingRight ? new System.Numerics.Vector3(0, -180, 0) : System.Numerics.Vector3.Zero;
        car.Engine.Objects.FindObjectOfType<FollowCamera>()?.screenX = facingRight ? FacingLeftScreenX : FacingRightScreenX;
    }
}
