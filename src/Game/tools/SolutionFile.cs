using System.Globalization;
using System.Numerics;
using System.Text;
using Inkline.Stage.Replay;

namespace Inkline.Tools;

/// <summary>
/// Writes a recorded solution in the layout of the shipped ones: a stroke per entry, its anchor and
/// frame first, then its points six to a line, in millimetres of world units.
/// </summary>
public static class SolutionFile
{
    private const int PointsPerLine = 6;

    public static string Format(StageSolution solution)
    {
        var text = new StringBuilder("{\n  \"strokes\": [");
        for (var i = 0; i < solution.strokes.Count; i++)
        {
            text.Append(i == 0 ? "\n" : ",\n").Append(Stroke(solution.strokes[i]));
        }

        return text.Append(solution.strokes.Count == 0 ? "]\n}\n" : "\n  ]\n}\n").ToString();
    }

    /// <summary>Writes through a temporary file, so a failed write leaves the old solution whole.</summary>
    public static void Write(string path, StageSolution solution)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temporary = path + ".tmp";
        File.WriteAllText(temporary, Format(solution));
        File.Move(temporary, path, overwrite: true);
    }

    private static string Stroke(SolutionStroke stroke)
    {
        var anchor = stroke.stop > 0 ? $"\"stop\": {stroke.stop}" : $"\"entry\": {stroke.entry}";
        var frame = string.Create(CultureInfo.InvariantCulture, $"\"frame\": {stroke.frame}");
        if (stroke.points.Count <= 1)
        {
            return $"    {{{anchor}, {frame}, \"points\": [{string.Join(", ", stroke.points.Select(Point))}]}}";
        }

        var lines = stroke.points.Chunk(PointsPerLine).Select(line => "        " + string.Join(", ", line.Select(Point)));
        return $"    {{\n      {anchor},\n      {frame},\n      \"points\": [\n{string.Join(",\n", lines)}\n      ]\n    }}";
    }

    private static string Point(Vector2 p) => $"[{Number(p.X)}, {Number(p.Y)}]";

    private static string Number(float value) => MathF.Round(value, 3).ToString("0.0##", CultureInfo.InvariantCulture);
}
