using Inkline.Engine.Core;
using Inkline.Engine.Rendering;
using Inkline.Stage.Replay;
using Color = Inkline.Engine.Core.Color;

namespace Inkline.Tools.Preview;

/// <summary>
/// A recorded solution's strokes drawn over a stage in a colour no element uses, as thick as the
/// camera's view is tall, so that they read as well on a long stage as on a short one; taps draw nothing.
/// </summary>
public sealed class SolutionOverlay : Component
{
    /// <summary>Stroke width per world unit of the camera's half height.</summary>
    private const float WidthPerViewUnit = 0.018f;

    private static readonly Color StrokeColor = Color.FromHex("#E8318A");

    private readonly List<LineRenderer> lines = [];

    public void Show(StageSolution solution)
    {
        foreach (var stroke in solution.strokes.Where(s => s.points.Count > 1))
        {
            var line = Engine.Objects.Create($"Solution stroke {lines.Count + 1}", SceneObject).AddComponent<LineRenderer>();
            line.color = StrokeColor;
            line.sortingLayer = "Effects";
            line.SetPositions(stroke.points);
            lines.Add(line);
        }
    }

    protected override void OnAfterFrame()
    {
        if (Camera.Main(Engine) is { } camera)
        {
            foreach (var line in lines)
            {
                line.width = camera.orthographicSize * WidthPerViewUnit;
            }
        }
    }
}
