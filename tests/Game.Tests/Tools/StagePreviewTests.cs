/*
 * Checks the stage preview in two ways. One test adds the preview component to a stage running in
 * this process and inspects the camera, the car and the drawn mark; the other starts the game as a
 * separate process and judges its exit code and output.
 */
using System.Numerics;
using Inkline.Elements;
using Inkline.Engine.Physics;
using Inkline.Engine.Rendering;
using Inkline.Tests.Support;
using Inkline.Tools.Preview;

namespace Inkline.Tests.Tools;

/// <summary>The stage preview a stage author looks at.</summary>
public sealed class StagePreviewTests
{
    [Fact]
    public void The_preview_shows_the_whole_stage_frozen_with_the_moving_hazards_destinations_marked()
    {
        using var play = new StagePlay("Stage8");
        play.Engine.Objects.Create(nameof(StagePreview)).AddComponent<StagePreview>();
        // The spawn position is read after the preview's first step; the 30 steps that follow
        // would let the car move if time still ran.
        play.Step();
        var spawn = play.Body.Position;
        play.Step(30);

        Assert.Equal(0, play.Engine.Time.Scale);
        Assert.Equal(spawn, play.Body.Position);
        var camera = Camera.Main(play.Engine)!;
        var area = play.Engine.Objects.Find("Background")!.GetComponent<CompositeCollider>()!.Bounds;
        foreach (var corner in new[] { area.Min, area.Max })
        {
            var screen = camera.WorldToScreen(new Vector3(corner, 0));
            Assert.InRange(screen.X, 0, play.Engine.Screen.Width);
            Assert.InRange(screen.Y, 0, play.Engine.Screen.Height);
        }

        var saw = play.Engine.Objects.FindObjectOfType<StageLoseController>()!;
        var mark = play.Engine.Objects.Find(saw.Name + " destination")!.GetComponent<LineRenderer>()!;
        // The first four line positions are the mark's corners, so their mean is its centre;
        // Take(4) keeps a repeated closing point from skewing it.
        var centre = mark.positions.Take(4).Aggregate(Vector3.Zero, (sum, p) => sum + p) / 4;
        Assert.Equal(saw.startPoz + saw.moveVector, centre);
        // Corners 0 and 1 span the mark's width, which must match the hazard as drawn.
        Assert.Equal(saw.GetComponent<SpriteRenderer>()!.DrawnSize.X, mark.positions[1].X - mark.positions[0].X, 3);
    }

    [Fact]
    public void The_preview_option_runs_a_stage_and_refuses_a_second_scene()
    {
        var (exitCode, output) = GameProcess.Run("--preview-stage", "Stage10", "--headless", "--frames", "3");
        Assert.True(exitCode == 0, output);

        (exitCode, output) = GameProcess.Run("--preview-stage", "Stage10", "--scene", "Stage1", "--headless", "--frames", "3");
        Assert.Equal(1, exitCode);
        Assert.Contains("--preview-stage and --scene", output, StringComparison.Ordinal);
    }
}
