using System.Numerics;
using Inkline.Elements;
using Inkline.Engine.Core;
using Inkline.Engine.Physics;
using Inkline.Engine.Rendering;
using Inkline.Engine.Scenes;
using Inkline.Stage.Framing;
using Color = Inkline.Engine.Core.Color;

namespace Inkline.Tools.Preview;

/// <summary>
/// A stage as its author laid it out: the whole play area in view, frozen after the stage's own
/// start-up (so portals show their colours and darker exits), with the destination of every
/// hazard that moves from the start marked by a box of its size.
/// </summary>
public sealed class StagePreview : Component
{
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
        Engine.Objects.FindObjectOfType<StageOverview>()?.End();
        Engine.Objects.Find("CanvasPrefab/Hud")?.SetActive(false);
        Engine.Objects.Find("PenCursor")?.SetActive(false);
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
        WholeStageView.Apply(Engine);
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
