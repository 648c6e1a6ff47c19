using System.Text.Json;
using Inkline.Elements;
using Inkline.Stage.Replay;
using Inkline.Stage.Scenery;
using Inkline.State;
using Inkline.Tests.Support;
using SkiaSharp;

namespace Inkline.Tests.Stage;

/// <summary>
/// One stage of each group in a real window, playing its recorded solution, at its start and in
/// its first slow motion: the group's ground and decorations as the player sees them. A group
/// whose stages are not in the build yet is left out, so the pictures come as the stages land
/// ("scenery-GROUP-start.png", "scenery-GROUP-slow-motion.png").
/// </summary>
public sealed class SceneryWindowTests : IDisposable
{
    /// <summary>The stage shown for each group: its fifth, past the first lessons.</summary>
    private static readonly (string Group, int Stage)[] Showcases = [("beginner", 5), ("intermediate", 35), ("master", 65)];

    private readonly WindowShots shots = new();

    public void Dispose() => shots.Dispose();

    public static TheoryData<string, string> GroupsInBuild()
    {
        var build = JsonSerializer.Deserialize<List<string>>(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Scenes", "build.json")))!;
        var data = new TheoryData<string, string>();
        foreach (var (group, stage) in Showcases)
        {
            if (build.Contains("Scenes/Stages/Stage" + stage))
            {
                data.Add(group, "Stage" + stage);
            }
        }

        return data;
    }

    [DisplayTheory]
    [MemberData(nameof(GroupsInBuild))]
    public void A_stage_of_each_group_shows_its_own_ground_at_the_start_and_in_slow_motion(string group, string stage)
    {
        var (slowFrame, fill) = Headless(stage);

        using var start = shots.Shoot($"scenery-{group}-start.png", 20, "--scene", stage, "--replay");
        using var slow = shots.Shoot($"scenery-{group}-slow-motion.png", slowFrame, "--scene", stage, "--replay");

        var ground = new SKColor((byte)(fill.R * 255), (byte)(fill.G * 255), (byte)(fill.B * 255));
        Assert.True(Has(start, ground), $"no ground in {group}'s fill {ground} at the start");
        Assert.True(EdgeBrightness(slow) < EdgeBrightness(start) - 25, "the slow-motion look is not visible at the edge");
    }

    /// <summary>A frame inside the first slow motion once its line is drawn, and the group's ground fill.</summary>
    private static (long Slow, Engine.Core.Color Fill) Headless(string stage)
    {
        using var play = StagePlay.WithSolution(stage);
        var fill = play.Engine.Objects.FindObjectOfType<StageScenery>()!.StyleFor(play.Engine.Scenes.ActiveBuildIndex - GlobalStages.FirstStageBuildIndex)!.groundFill;
        var solution = play.Engine.Resources.Load<StageSolution>(StageSolution.Folder + stage)!;
        play.RunUntilSlowMotion();
        var stroke = solution.strokes[0];
        var slow = play.Frame;
        for (var i = 0; i < stroke.frame + stroke.points.Count + 40 && SlowdownTrigger.insideSlowdown; i++)
        {
            slow = play.Frame;
            play.Step();
        }

        return (slow, fill);
    }

    /// <summary>The mean grey level of a square at the middle of the left edge.</summary>
    private static float EdgeBrightness(SKBitmap image)
    {
        var total = 0f;
        for (var dy = 0; dy < 20; dy++)
        {
            for (var dx = 0; dx < 20; dx++)
            {
                var c = image.GetPixel(dx + 4, (image.Height / 2) + dy);
                total += (c.Red + c.Green + c.Blue) / 3f;
            }
        }

        return total / 400;
    }

    /// <summary>Whether a pixel of the lower half is within a few levels of the colour.</summary>
    private static bool Has(SKBitmap image, SKColor colour)
    {
        for (var y = image.Height / 2; y < image.Height; y += 4)
        {
            for (var x = 0; x < image.Width; x += 4)
            {
                var c = image.GetPixel(x, y);
                if (Math.Abs(c.Red - colour.Red) + Math.Abs(c.Green - colour.Green) + Math.Abs(c.Blue - colour.Blue) < 12)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
