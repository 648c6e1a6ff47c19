namespace Inkline.Engine.Core;

/// <summary>Size in pixels of the area the game draws into; pointer positions use the same pixels, origin top left.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public float Aspect => Height == 0 ? 1 : (float)Width / Height;
}
