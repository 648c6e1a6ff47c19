using Inkline.Engine.Content;
using Inkline.Engine.Core;
using Inkline.Engine.Hosting;
using Inkline.Engine.Rendering.Animation;
using Inkline.Services;
using Inkline.Stage.Replay;
using Inkline.Tools.Preview;

namespace Inkline.Tools.Catalogue;

/// <summary>
/// Pictures every stage's preview with its recorded solution drawn on it, in one window: each stage
/// in turn is loaded, given a few frames to settle, and its frame saved as a PNG.
/// </summary>
public static class PreviewShots
{
    /// <summary>The preview frames time and moves the camera after the first frame; this leaves it room.</summary>
    private const int SettleFrames = 10;

    /// <summary>Returns the picture of each stage by its name, saved in <paramref name="folder"/>.</summary>
    public static Dictionary<string, string> Take(IReadOnlyList<string> stages, EngineOptions options, string folder)
    {
        var shots = new Dictionary<string, string>(StringComparer.Ordinal);
        if (stages.Count == 0)
        {
            return shots;
        }

        var next = 0;
        var frames = 0;

        // Many stage starts in a row would bring on the skippable ad; it must not cover a picture.
        AdManager.disableAds = true;
        using var host = new WindowHost(options, new WindowOptions
        {
            // Frames of exactly 1/60 s, each drawn, as in a headless run: the pictures repeat.
            FixedFrameTime = HeadlessHost.FrameSeconds,
            OnStart = engine =>
            {
                engine.Scenes.Loaded += _ => Decorate(engine);
                engine.Scenes.Load(stages[0]);
            },
            SaveFrameTo = engine =>
            {
                if (++frames < SettleFrames || next >= stages.Count)
                {
                    return null;
                }

                var path = Path.Combine(folder, stages[next] + ".png");
                shots[stages[next]] = path;
                frames = 0;
                if (++next < stages.Count)
                {
                    engine.Scenes.Load(stages[next]);
                }
                else
                {
                    engine.Quit();
                }

                return path;
            },
        });
        host.Run();
        return shots;
    }

    private static void Decorate(GameEngine engine)
    {
        engine.Objects.Create(nameof(StagePreview)).AddComponent<StagePreview>();

        // Animations run in real time even while the preview stops the game: held at their start,
        // they look the same however many frames the window runs before the picture.
        foreach (var animator in engine.Objects.FindObjectsOfType<Animator>())
        {
            animator.Enabled = false;
        }

        try
        {
            if (engine.Resources.Load<StageSolution>(StageSolution.Folder + engine.Scenes.ActiveScene.Name) is { } solution)
            {
                engine.Objects.Create(nameof(SolutionOverlay)).AddComponent<SolutionOverlay>().Show(solution);
            }
        }
        catch (ContentException)
        {
            // The table says the solution does not win; the picture shows the stage without it.
        }
    }
}
