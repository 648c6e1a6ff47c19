using System.Numerics;
using Inkline.Elements;
using Inkline.Engine.Core;
using Inkline.Engine.Physics;
using Inkline.Engine.Rendering;

namespace Inkline.Stage.Framing;

/// <summary>The main camera over the whole play area, the far background stretched behind it.</summary>
public static class WholeStageView
{
    /// <summary>Room around the play area, in world units.</summary>
    private const float Margin = 1;

    /// <summary>Puts the view over the whole play area for this frame; false when the stage has no camera or play area.</summary>
    public static bool Apply(GameEngine engine)
    {
        if (Camera.Main(engine) is not { } camera || engine.Objects.Find("Background")?.GetComponent<CompositeCollider>() is not { } area)
        {
            return false;
        }

        camera.GetComponent<FollowCamera>()?.Enabled = false;
        var bounds = area.Bounds;
        var half = (bounds.Size / 2) + new Vector2(Margin);
        camera.orthographicSize = MathF.Max(half.Y, half.X / engine.Screen.Aspect);
        camera.Transform.Position = new Vector3(bounds.Center, camera.Transform.Position.Z);
        if (engine.Objects.Find("Background/Far") is { } far && far.GetComponent<SpriteRenderer>()?.sprite is { } sprite)
        {
            far.GetComponent<FarBackground>()?.Enabled = false;
            var cover = MathF.Max(2 * camera.HalfWidth / sprite.Size.X, 2 * camera.orthographicSize / sprite.Size.Y);
            far.Transform.Position = new Vector3(bounds.Center, 0);
            far.Transform.LocalScale = new Vector3(cover, cover, 1);
        }

        return true;
    }

    /// <summary>Gives the view back to the follow camera, at once on the car, at the driving size.</summary>
    public static void Release(GameEngine engine, float viewHalfHeight)
    {
        if (Camera.Main(engine) is not { } camera)
        {
            return;
        }

        camera.orthographicSize = viewHalfHeight;
        engine.Objects.Find("Background/Far")?.GetComponent<FarBackground>()?.Enabled = true;
        engine.Objects.FindObjectOfType<StageBounds>()?.FitPicture(camera);
        if (camera.GetComponent<FollowCamera>() is { } follow)
        {
            follow.Enabled = true;
            follow.SnapToTarget();
        }
    }
}
