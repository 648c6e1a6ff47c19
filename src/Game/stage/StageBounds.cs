using System.Numerics;
using Inkline.Elements;
using Inkline.Engine.Core;
using Inkline.Engine.Physics;
using Inkline.Engine.Rendering;

namespace Inkline.Stage;

/// <summary>
/// Derives the play area from the stage's ground ("StageTrack"): the box that confines the camera
/// and whose exit loses the attempt reaches <see cref="margins"/> beyond the ground's bounds, and
/// the far background picture is scaled to fill the view wherever the camera goes inside it.
/// </summary>
public sealed class StageBounds : Component
{
    /// <summary>Reach beyond the ground's bounds: left, bottom, right, top (negative values stay inside).</summary>
    public Vector4 margins = new(0, -1, 0, 8);

    /// <summary>The box, marked for the composite outline, that spans the play area.</summary>
    public BoxCollider? area;

    /// <summary>The far background picture.</summary>
    public SpriteRenderer? picture;

    /// <summary>Extra cover around the view, for the camera shake.</summary>
    private const float ShakeCover = 0.6f;

    private Vector2 min;
    private Vector2 max;

    protected override void OnCreated()
    {
        if (Engine.Objects.FindIncludingInactive("StageTrack")?.GetComponent<StageGround>() is not { } ground || area == null)
        {
            Engine.Log.Write("The stage has no ground to take its bounds from; the play area stays as set");
            return;
        }

        var bounds = ground.WorldBounds;
        min = bounds.Min - new Vector2(margins.X, margins.Y);
        max = bounds.Max + new Vector2(margins.Z, margins.W);
        area.Transform.Position = new Vector3((min + max) / 2, 0);
        area.size = max - min;
        if (Camera.Main(Engine) is { } camera)
        {
            FitPicture(camera);
        }
    }

    /// <summary>Scales the picture so that a view of this camera's size never runs off it while it moves in the area.</summary>
    public void FitPicture(Camera camera)
    {
        if (picture?.sprite is not { } sprite || min == max)
        {
            return;
        }

        var follow = picture.GetComponent<FarBackground>()?.scale ?? 1;
        var lag = follow == 0 ? 1 : 1 - (1 / follow);
        var half = new Vector2(camera.HalfWidth, camera.orthographicSize);
        var lowest = Vector2.Min(min + half, (min + max) / 2);
        var highest = Vector2.Max(max - half, (min + max) / 2);
        var reach = (Vector2.Max(Vector2.Abs(lowest), Vector2.Abs(highest)) * MathF.Abs(lag)) + half + new Vector2(ShakeCover);
        var scale = MathF.Max(2 * reach.X / sprite.Size.X, 2 * reach.Y / sprite.Size.Y);
        picture.Transform.LocalScale = new Vector3(scale, scale, 1);
    }
}
