/*
 * Measures how many bytes the main thread allocates per frame while recorded solutions play the
 * stages without a window. Run plays the stages one after another through Play, each in its own
 * host and data folder, and adds up their frames and bytes. One AllocationTypes gathers type
 * samples across the stages, opened and closed by Play around the measured loop, and is read only
 * after the last stage. silentFrames is likewise counted up in Play and read at the end of Run.
 */
using System.Globalization;
using Inkline.Engine.Hosting;
using Inkline.Stage;
using Inkline.Stage.Replay;
using Inkline.Tools.Verify;

namespace Inkline.Bench;

/// <summary>
/// Bytes allocated per frame in steady play: each stage replayed headless by its recorded solution
/// (drawing, slow motion, particles and the car included), counted from the second frame after
/// the stage started until the win, the scene load left out.
/// </summary>
public sealed class StageAllocationBench : IBenchmark
{
    private static long silentFrames;

    public string Name => "allocation";

    public void Run(TextWriter output)
    {
        // A factory and not one set of options, because each stage is given a data folder of its
        // own.
        var options = (string folder) => Launcher.QuietOptions(new LaunchOptions(), folder);
        var stages = StageVerifier.AllStages(options);
        long frames = 0, bytes = 0;
        var worst = (Stage: "", Bytes: 0.0);
        using var types = new AllocationTypes();
        output.WriteLine("types most allocated in steady play (sampled by the runtime every ~100 KB):");
        foreach (var stage in stages)
        {
            var (stageFrames, stageBytes) = Play(stage, options, types);
            frames += stageFrames;
            bytes += stageBytes;
            // A stage already won when counting starts has no frames and counts as 0 rather than
            // dividing by zero.
            var perFrame = stageFrames == 0 ? 0 : (double)stageBytes / stageFrames;
            if (perFrame > worst.Bytes)
            {
                worst = (stage, perFrame);
            }
        }

        // The runtime hands its allocation samples over a moment later.
        Thread.Sleep(500);
        foreach (var (name, amount) in types.Bytes().OrderByDescending(p => p.Value).Take(8))
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name}: about {amount / 1024} KB"));
        }

        // Total bytes over total frames, so long stages weigh more: 1000 bytes in 10 frames and
        // none in 90 give 10 a frame, not 50.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"steady play: {(double)bytes / frames:F0} bytes allocated per frame over {frames} frames of {stages.Count} stages (most: {worst.Stage}, {worst.Bytes:F0}); {100.0 * silentFrames / frames:F1}% of the frames allocate nothing"));
    }

    private static (long Frames, long Bytes) Play(string stage, Func<string, Engine.Core.EngineOptions> options, AllocationTypes types)
    {
        var folder = Path.Combine(Path.GetTempPath(), "inkline-bench", Guid.NewGuid().ToString("N"));
        GameStatics.ResetAll();
        try
        {
            // Declared inside the try so that the host is disposed before the finally block
            // deletes its folder.
            using var host = new HeadlessHost(options(folder));
            var engine = host.Engine;
            var solution = engine.Resources.Load<StageSolution>(StageSolution.Folder + stage)!;
            engine.Input.Source = new SolutionPointer(solution);
            engine.Scenes.Load(stage);
            // Three steps pass before the baseline is read, which keeps the scene load and the
            // first frames out of the count.
            for (var i = 0; i < 3; i++)
            {
                host.Step();
            }

            var controller = engine.Objects.FindObjectOfType<StageController>()!;
            long frames = 0;
            var before = GC.GetAllocatedBytesForCurrentThread();
            types.Begin();
            // The frame limit ends a replay that never wins; its frames and bytes still count.
            while (!controller.stageWon && frames < StageReplay.MaxFrames)
            {
                var frameStart = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                frames++;
                // The thread's counter only grows, so an equal reading means the step allocated
                // nothing on this thread.
                if (GC.GetAllocatedBytesForCurrentThread() == frameStart)
                {
                    Interlocked.Increment(ref silentFrames);
                }
            }

            // Read before types.End, so that whatever End allocates isn't charged to the stage.
            var spent = GC.GetAllocatedBytesForCurrentThread() - before;
            types.End();
            return (frames, spent);
        }
        finally
        {
            GameStatics.ResetAll();
            Directory.Delete(folder, recursive: true);
        }
    }
}
