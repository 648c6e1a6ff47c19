using System.Globalization;

namespace Inkline.SoundForge.Music;

/// <summary>
/// A bar of tune written as "DEGREE:EIGHTHS" tokens ("4:2 5 -:2"): scale degree (0 the tonic, "-" a
/// rest) and length in eighth notes, one eighth when left out. A bar holds eight eighths.
/// </summary>
internal static class Melody
{
    public readonly record struct Tone(double Beat, double Beats, int Degree);

    public static IReadOnlyList<Tone> Parse(string bar)
    {
        var tones = new List<Tone>();
        var eighths = 0;
        foreach (var token in bar.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = token.Split(':');
            var length = parts.Length > 1 ? int.Parse(parts[1], CultureInfo.InvariantCulture) : 1;
            if (parts[0] != "-")
            {
                tones.Add(new Tone(eighths / 2.0, length / 2.0, int.Parse(parts[0], CultureInfo.InvariantCulture)));
            }
            eighths += length;
        }
        if (eighths != 8)
        {
            throw new FormatException($"the bar \"{bar}\" holds {eighths} eighths, not 8");
        }
        return tones;
    }
}
