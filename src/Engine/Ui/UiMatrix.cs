using System.Numerics;

namespace Inkline.Engine.Ui;

/// <summary>From canvas units to screen pixels: a scale per axis and an offset (no rotation).</summary>
internal readonly record struct UiMatrix(Vector2 Scale, Vector2 Offset)
{
    /// <summary>Canvas units (y up) of a canvas of this scale factor to pixels of a screen this high (y down).</summary>
    public static UiMatrix ForCanvas(float scaleFactor, float screenHeight) => new(new Vector2(scaleFactor, -scaleFactor), new Vector2(0, screenHeight));

    public Vector2 Apply(Vector2 point) => (point * Scale) + Offset;

    /// <summary>This matrix after scaling by <paramref name="scale"/> about <paramref name="pivot"/> (canvas units).</summary>
    public UiMatrix ScaledAbout(Vector2 pivot, Vector2 scale) =>
        scale == Vector2.One ? this : new UiMatrix(Scale * scale, (Scale * (pivot - (pivot * scale))) + Offset);

    /// <summary>The screen rectangle (pixels, y down) covered by a canvas rectangle.</summary>
    public Rect ToScreen(Rect rect)
    {
        var a = Apply(rect.Min);
        var b = Apply(rect.Max);
        return new Rect(Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
