using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Rendering;

namespace Inkline.Bench;

/// <summary>A picture drawn over <see cref="Screen"/>, 9-sliced when <see cref="BorderPixels"/> is set, with its outline picture behind it.</summary>
public sealed record RawSprite(Texture Texture, ScreenRect Screen, Vector4 BorderPixels, float BorderScale, Texture? Outline, ScreenRect OutlineScreen, Color OutlineColor);
