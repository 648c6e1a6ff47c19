using System.Numerics;
using Microsoft.Xna.Framework.Graphics;

namespace Inkline.Engine.Rendering.Backend;

/// <summary>One laid-out glyph: its atlas page, its corners in layout pixels (y down) and its texture corners.</summary>
internal readonly record struct GlyphQuad(Texture2D Texture, Vector2 Min, Vector2 Max, Vector2 UvMin, Vector2 UvMax);
