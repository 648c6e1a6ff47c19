/*
 * Colour values with conversions to and from hue, saturation and value, and a parser for hex text.
 * Each operation returns a new value. The constructor and the product leave channels unclamped;
 * only the interpolation factor and the inputs of FromHsv are forced into range.
 */
using System.Globalization;

namespace Inkline.Engine.Core;

/// <summary>An RGBA colour with float channels, 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1, 1, 1);

    public static Color Black => new(0, 0, 0);

    public static Color Clear => new(0, 0, 0, 0);

    public static Color Red => new(1, 0, 0);

    /// <summary>Linear interpolation on each channel, t clamped to 0..1.</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return new Color(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }

    /// <summary>Hue, saturation and value, each 0..1.</summary>
    public static (float H, float S, float V) ToHsv(Color c)
    {
        var max = Math.Max(c.R, Math.Max(c.G, c.B));
        var min = Math.Min(c.R, Math.Min(c.G, c.B));
        var delta = max - min;
        // Black has max 0, so this guard avoids 0 / 0 and gives saturation 0.
        var s = max <= 0 ? 0 : delta / max;
        float h;
        if (delta <= 0)
        {
            h = 0;
        }
        else if (max == c.R)
        {
            h = (c.G - c.B) / delta / 6f;
        }
        else if (max == c.G)
        {
            h = (2f + ((c.B - c.R) / delta)) / 6f;
        }
        else
        {
            // Hue sits at 0 for red, 2/6 for green and 4/6 for blue, shifted by the other two
            // channels: (0, 0.5, 1) gives (4 - 0.5) / 6, about 0.583.
            h = (4f + ((c.R - c.G) / delta)) / 6f;
        }

        if (h < 0)
        {
            // Red with more blue than green lands below 0: (1, 0, 0.5) gives -0.083, which wraps
            // to 0.917.
            h += 1;
        }

        return (h, s, max);
    }

    /// <summary>The opaque colour of hue, saturation and value; each is clamped to 0..1 first.</summary>
    public static Color FromHsv(float h, float s, float v)
    {
        h = Math.Clamp(h, 0, 1);
        s = Math.Clamp(s, 0, 1);
        v = Math.Clamp(v, 0, 1);
        if (s <= 0)
        {
            return new Color(v, v, v);
        }

        var sector = h * 6f;
        if (sector >= 6)
        {
            // Hue 1 is the same red as hue 0; left at 6 it would reach the last arm with f = 0 and
            // give magenta.
            sector = 0;
        }

        var i = (int)sector;
        var f = sector - i;
        var p = v * (1 - s);
        var q = v * (1 - (s * f));
        var t = v * (1 - (s * (1 - f)));
        // Hue 0.25 at full saturation and value gives sector 1.5, so i = 1, f = 0.5, q = 0.5 and
        // the colour (0.5, 1, 0).
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        var s = hex.TrimStart('#');
        if (s.Length is not (6 or 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value))
        {
            throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA.");
        }

        if (s.Length == 6)
        {
            // Adds full alpha so six digits share the layout of eight: 336699 becomes 336699FF.
            value = (value << 8) | 0xFF;
        }

        return new Color(((value >> 24) & 0xFF) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
    }

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Channel by channel product: a tint applied to a colour.</summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color Multiply(Color a, Color b) => a * b;
}
