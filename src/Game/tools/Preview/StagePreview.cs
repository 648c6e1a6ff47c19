using System.Numerics;
using Inkline.Elements;
using Inkline.Engine.Core;
using Inkline.Engine.Physics;
using Inkline.Engine.Rendering;
using Inkline.Engine.Scenes;
using Color = Inkline.Engine.Core.Color;

namespace Inkline.Tools.Preview;

/// <summary>
/// A stage as its author laid it out: the whole play area in view, frozen after the stage's own
/// start-up (so portals show their colours and darker exits), with the destination of every
/// hazard that moves from the start marked by a box of its size.
/// </summary>
public sealed class StagePreview : Component
{
    /// <summary>Room around the play area, in world units.</summary>
    private const float Margin = 1;

    private const float MarkWidth = 0.08f;

    private static readonly Color MarkColor = Color.FromHex("#FF7B6B");

    /// <summary>Previews the next scene <paramref name="engine"/> loads; a scene it leaves for plays as usual.</summary>
    public static void ShowNextScene(GameEngine engine)
    {
        void Preview(Scene _)
        {
            engine.Scenes.Loaded -= Preview;
            engine.Objects.Create(nameof(StagePreview)).AddComponent<StagePreview>();
        }

        engine.Scenes.Loaded += Preview;
    }

    protected override void OnFirstFrame()
    {
        Engine.Time.Scale = 0;
        Engine.Objects.Find("CanvasPrefab/Hud")?.SetActive(false);
        foreach (var hazard in Engine.Objects.FindObjectsOfType<StageLoseController>())
        {
            if (hazard.enableMoving)
            {
                MarkDestination(hazard);
            }
        }
    }

    /// <summary>Every frame, after the stage's own work: time stands still and the camera shows everything.</summary>
    protected override void OnAfterFrame()
    {
        Engine.Time.Scale = 0;
        if (Camera.Main(Engine) is not { } camera || Engine.Objects.Find("Background")?.GetComponent<CompositeCollider>() is not { } area)
        {
            return;
        }

        camera.GetComponent<FollowCamera>()?.Enabled = false;
        var bounds = area.Bounds;
        var half = (bounds.Size / 2) + new Vector2(Margin);
        camera.orthographicSize = MathF.Max(half.Y, half.X / Engine.Screen.Aspect);
        camera.Transform.Position = new Vector3(bounds.Center, camera.Transform.Position.Z);
        if (Engine.Objects.Find("Background/Far") is { } far && far.GetComponent<SpriteRenderer>()?.sprite is { } sprite)
        {
            far.GetComponent<FarBackground>()?.Enabled = false;
            var cover = MathF.Max(2 * camera.HalfWidth / sprite.Size.X, 2 * camera.orthographicSize / sprite.Size.Y);
            far.Transform.Position = new Vector3(bounds.Center, 0);
            far.Transform.LocalScale = new Vector3(cover, cover, 1);
        }
    }

    private void MarkDestination(StageLoseController hazard)
    {
        var size = hazard.GetComponent<SpriteRenderer>()?.DrawnSize ?? Vector2.One;
        var scale = hazard.Transform.LossyScale;
        var half = new Vector3(size.X * scale.X / 2, size.Y * scale.Y / 2, 0);
        var at = hazard.Transform.Position + hazard.moveVector;
        var mark = Engine.Objects.Create(hazard.Name + " destination");
        var line = mark.AddComponent<LineRenderer>();
        line.width = MarkWidth;
        line.color = MarkColor;
        line.sortingLayer = "Effects";
        line.SetPositions(
        [
            at + new Vector3(-half.X, -half.Y, 0), at + new Vector3(half.X, -half.Y, 0), at + new Vector3(half.X, half.Y, 0),
            at + new Vector3(-half.X, half.Y, 0), at + new Vector3(-half.X, -half.Y, 0),
        ]);
    }
}
