namespace Inkline.Bench;

/// <summary>A screen rectangle in pixels.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height);
