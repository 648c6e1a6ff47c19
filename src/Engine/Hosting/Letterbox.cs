namespace Inkline.Engine.Hosting;

/// <summary>The largest area of a fixed aspect that fits a window, centred; the rest of the window is bars.</summary>
public static class Letterbox
{
    /// <summary>The game's aspect: 16:9.</summary>
    public const float ReferenceAspect = 16f / 9f;

    public static (int X, int Y, int Width, int Height) Fit(int windowWidth, int windowHeight, float aspect = ReferenceAspect)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        var width = windowWidth;
        var height = (int)MathF.Round(width / aspect);
        if (height > windowHeight)
        {
            height = windowHeight;
            width = Math.Max(1, (int)MathF.Round(height * aspect));
        }

        return ((windowWidth - width) / 2, (windowHeight - height) / 2, Math.Max(1, width), Math.Max(1, height));
    }
}
