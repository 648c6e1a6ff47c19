using Inkline.Engine.Core;
using Inkline.Stage.Replay;

namespace Inkline.Tools.Recording;

/// <summary>
/// Recording by playing: every stage the player wins in this run gets the winning attempt's strokes
/// as its recorded solution, written into the source tree's content (Solutions/NAME.json).
/// </summary>
public static class RecordCommand
{
    public static void Attach(GameEngine engine, SourceTree tree)
    {
        var folder = Path.Combine(tree.Content, StageSolution.Folder);
        engine.Input.Source = new SolutionRecorder(engine, engine.Input.Source, (stage, solution) =>
        {
            var path = Path.Combine(folder, stage + ".json");
            try
            {
                SolutionFile.Write(path, solution);
                var count = solution.strokes.Count;
                engine.Log.Write($"recorded solution of {stage} ({count} {(count == 1 ? "stroke" : "strokes")}) written to {path}; check it with --verify-stages {stage}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                engine.Log.Write($"recorded solution of {stage} not written to {path}: {e.Message}");
            }
        });
    }
}
