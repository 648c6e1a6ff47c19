/*
 * Builds the JSON text of a solution by hand, stroke by stroke, to control the line layout;
 * writing it to disk is left to the caller.
 */
using System.Globalization;
using System.Text;

namespace Inkline.Tools.Solver;

/// <summary>Writes a recorded solution ("Solutions/NAME.json") in the layout of the hand-written ones: six points a line.</summary>
public static class SolutionFile
{
    public static string Text(IReadOnlyList<StrokeData> strokes)
    {
        var text = new StringBuilder("{\n  \"strokes\": [\n");
        for (var s = 0; s < strokes.Count; s++)
        {
            var stroke = strokes[s];
            // A stroke is tied to a stop when its number is above zero, otherwise to an entry.
            var tie = stroke.Stop > 0 ? $"\"stop\": {stroke.Stop}" : $"\"entry\": {stroke.Entry}";
            text.Append(CultureInfo.InvariantCulture, $"    {{\n      {tie},\n      \"frame\": {stroke.Frame},\n      \"points\": [\n");
            var points = stroke.Positions.Select(p => $"[{Number(p.X)}, {Number(p.Y)}]").ToList();
            // Fourteen points give lines of six, six and two.
            var lines = points.Chunk(6).Select(line => "        " + string.Join(", ", line));
            text.Append(string.Join(",\n", lines)).Append("\n      ]\n    }").Append(s < strokes.Count - 1 ? ",\n" : "\n");
        }

        return text.Append("  ]\n}\n").ToString();
    }

    /// <summary>
    /// Rounds to three decimals and keeps at least one: 2 becomes 2.0, 1.23456 becomes 1.235.
    /// </summary>
    private static string Number(float value) => MathF.Round(value, 3).ToString("0.0##", CultureInfo.InvariantCulture);
}
