using System.Globalization;
using Inkline.Engine.Content;
using Inkline.Engine.Core;
using Inkline.Engine.Hosting;
using Inkline.Menus;
using Inkline.Stage;
using Inkline.Stage.Replay;

namespace Inkline.Tools.Verify;

/// <summary>
/// Replays a stage's recorded solution headless, from a fresh game with a fresh data folder, and
/// tells whether it wins on the first attempt.
/// </summary>
public static class StageReplay
{
    /// <summary>Ten minutes of frames: far more than any stage takes, slow motion included.</summary>
    public const int MaxFrames = 60 * 600;

    /// <summary>The tutorial and every stage after it have a recorded solution.</summary>
    public const int FirstBuildIndex = (int)SceneLoader.CustomScene.TutorialScene;

    /// <summary>
    /// Runs one stage in <paramref name="host"/>, which must be fresh. Stops at the win, at the
    /// first loss, or after <see cref="MaxFrames"/>.
    /// </summary>
    public static ReplayResult Run(HeadlessHost host, string stage)
    {
        var engine = host.Engine;
        var scenes = engine.Scenes;
        var index = scenes.Build.IndexOf(stage);
        if (index < FirstBuildIndex)
        {
            return new ReplayResult(stage, false, "no stage of that name in the build");
        }

        StageSolution? solution;
        try
        {
            solution = engine.Resources.Load<StageSolution>(StageSolution.Folder + stage);
        }
        catch (ContentException e)
        {
            return new ReplayResult(stage, false, $"the solution cannot be read: {e.Message}");
        }

        if (solution == null)
        {
            return new ReplayResult(stage, false, $"no recorded solution ({StageSolution.Folder}{stage})");
        }

        return Run(host, stage, new SolutionPointer(solution));
    }

    /// <summary>
    /// Plays <paramref name="pointer"/> on one stage in <paramref name="host"/>, which must be fresh;
    /// <paramref name="afterStep"/> looks at the game after every frame and may end the replay by saying why.
    /// Stops as <see cref="Run(HeadlessHost, string)"/> does, or after <paramref name="maxFrames"/>.
    /// </summary>
    public static ReplayResult Run(HeadlessHost host, string stage, SolutionPointer pointer, Func<string?>? afterStep = null, int maxFrames = MaxFrames)
    {
        var engine = host.Engine;
        var scenes = engine.Scenes;
        var index = scenes.Build.IndexOf(stage);
        if (index < FirstBuildIndex)
        {
            return new ReplayResult(stage, false, "no stage of that name in the build");
        }

        engine.Input.Source = pointer;
        scenes.Load(index);
        StageController? controller = null;
        StageRating? rating = null;
        var attemptTime = 0f;
        for (var frame = 1; frame <= maxFrames; frame++)
        {
            host.Step();
            if (afterStep?.Invoke() is { } ended)
            {
                return new ReplayResult(stage, false, ended, Frames: frame);
            }

            controller ??= engine.Objects.FindObjectOfType<StageController>();
            rating ??= engine.Objects.FindObjectOfType<StageRating>();
            if (controller == null || rating == null || scenes.ActiveBuildIndex != index)
            {
                return new ReplayResult(stage, false, "the stage scene has no StageController and StageRating", Frames: frame);
            }

            if (controller.stageWon)
            {
                return new ReplayResult(stage, true, "won", rating.time, rating.getRating(), controller.bonusPointGathered, frame);
            }

            // The reset restarts the timer, so the attempt's time is the one seen a frame earlier.
            if (controller.trial > 1)
            {
                return new ReplayResult(stage, false, string.Create(CultureInfo.InvariantCulture, $"lost after {attemptTime:F2} s of the first attempt"), Frames: frame);
            }

            attemptTime = rating.time;
        }

        return new ReplayResult(stage, false, $"neither won nor lost within {maxFrames} frames", Frames: maxFrames);
    }
}
