using System.Numerics;

namespace Inkline.Bench;

/// <summary>A label: centred on <see cref="At"/>, or with its top left there and its line centred in <see cref="BoxHeight"/>.</summary>
public sealed record RawLabel(string Text, Vector2 At, int PixelSize, int Outline, bool Centred, float BoxHeight);
