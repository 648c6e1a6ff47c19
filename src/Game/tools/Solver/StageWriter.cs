using System.Globalization;
using System.Text;
using System.Text.Json;
using Inkline.Stage.Replay;

namespace Inkline.Tools.Solver;

/// <summary>
/// Stores a solution found as the stage's recorded solution, and sets the stage file's hint
/// markers along it and its star limits from its time.
/// </summary>
public static class StageWriter
{
    /// <param name="sceneFile">The stage's scene file in <paramref name="content"/>.</param>
    /// <returns>One line that says what was written.</returns>
    public static string Write(string content, string stage, string sceneFile, Candidate best)
    {
        var strokes = best.Strokes;
        var markers = HintMarkers.Along(strokes.Select(s => (IReadOnlyList<System.Numerics.Vector2>)[.. s.Positions]));
        var (three, two) = StarLimits.For(best.Outcome.Time);
        byte[] scene;
        try
        {
            scene = SceneFilePatch.Apply(File.ReadAllBytes(sceneFile), markers, three, two);
        }
        catch (JsonException e)
        {
            throw new LaunchException($"{stage}: '{sceneFile}' is not a stage file that can be edited ({e.Message}); nothing written");
        }

        var solution = Path.Combine(content, StageSolution.Folder, stage + ".json");
        var recorded = new StageSolution { strokes = [.. strokes.Select(s => s.ToStroke())] };
        WriteSafely(solution, Encoding.UTF8.GetBytes(Tools.SolutionFile.Format(recorded)));
        WriteSafely(sceneFile, scene);
        return string.Create(CultureInfo.InvariantCulture, $"{stage}: wrote {solution}; {markers.Count} hint markers and stars at {three:0.0#} / {two:0.0#} s in {sceneFile}");
    }

    /// <summary>Through a temporary file, so a failed write loses nothing.</summary>
    private static void WriteSafely(string file, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var temporary = file + ".solve-tmp";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, file, overwrite: true);
    }
}
