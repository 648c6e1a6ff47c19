using System.Numerics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Rect = Inkline.Engine.Ui.Rect;
using Vector2 = System.Numerics.Vector2;

namespace Inkline.Engine.Rendering.Backend;

/// <summary>
/// Lays the enabled effects of the active volumes over the world drawn so far, in place, with
/// blend states alone (no shaders): a multiplied tint, a fade towards a colour, a darkened rim and
/// an additive rim glow; and copies the finished frame to its final target.
/// </summary>
internal sealed class PostPass(MeshBatch batch, TextureCache textures)
{
    private static readonly BlendState Multiply = new()
    {
        ColorSourceBlend = Blend.DestinationColor,
        ColorDestinationBlend = Blend.Zero,
        AlphaSourceBlend = Blend.Zero,
        AlphaDestinationBlend = Blend.One,
    };

    /// <summary>The effects over the picture in the current target (the world, before the user interface).</summary>
    public void DrawEffects(RenderWorld world, int width, int height)
    {
        var screen = new Rect(Vector2.Zero, new Vector2(width, height));
        var toScreen = new Matrix3x2(1, 0, 0, -1, 0, height);
        batch.Begin(Matrix.CreateOrthographicOffCenter(0, width, height, 0, -1, 1), BlendState.AlphaBlend);
        foreach (var volume in world.Volumes)
        {
            foreach (var effect in volume.effects)
            {
                if (effect.enabled)
                {
                    Apply(effect, toScreen, screen);
                }
            }
        }

        batch.Flush();
    }

    /// <summary>Copies <paramref name="frame"/> unchanged into the current target.</summary>
    public void Copy(Texture2D frame, int width, int height)
    {
        batch.Begin(Matrix.CreateOrthographicOffCenter(0, width, height, 0, -1, 1), BlendState.Opaque);
        SpriteGeometry.Stretched(batch, frame, new Matrix3x2(1, 0, 0, -1, 0, height), new Rect(Vector2.Zero, new Vector2(width, height)), Color.White);
        batch.Flush();
    }

    private void Apply(PostProcessEffect effect, Matrix3x2 toScreen, Rect screen)
    {
        if (effect.tint != Core.Color.White)
        {
            batch.SetBlend(Multiply);
            SpriteGeometry.Stretched(batch, textures.White, toScreen, screen, new Color(effect.tint.R, effect.tint.G, effect.tint.B, 1f));
        }

        if (effect.fade > 0)
        {
            batch.SetBlend(BlendState.AlphaBlend);
            SpriteGeometry.Stretched(batch, textures.White, toScreen, screen, Colors.Premultiplied(effect.fadeColor.WithAlpha(Math.Clamp(effect.fade, 0, 1))));
        }

        if (effect.vignette > 0)
        {
            batch.SetBlend(BlendState.AlphaBlend);
            SpriteGeometry.Stretched(batch, textures.Edges, toScreen, screen, Colors.Premultiplied(effect.vignetteColor.WithAlpha(Math.Clamp(effect.vignette, 0, 1))));
        }

        if (effect.glow > 0)
        {
            batch.SetBlend(BlendState.Additive);
            var g = effect.glowColor;
            var k = Math.Clamp(effect.glow, 0, 1);
            SpriteGeometry.Stretched(batch, textures.Edges, toScreen, screen, new Color(g.R * k, g.G * k, g.B * k, k));
        }
    }
}
