using System.Numerics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Rect = Inkline.Engine.Ui.Rect;
using Vector2 = System.Numerics.Vector2;

namespace Inkline.Engine.Rendering.Backend;

/// <summary>
/// Copies the drawn world to the final target and lays the enabled effects of the active volumes
/// over it with blend states alone (no shaders): a multiplied tint, a fade towards a
/// colour, a darkened rim and an additive rim glow.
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

    public void Draw(RenderWorld world, Texture2D frame, int width, int height)
    {
        var screen = new Rect(Vector2.Zero, new Vector2(width, height));
        var toScreen = new Matrix3x2(1, 0, 0, -1, 0, height);
        batch.Begin(Matrix.CreateOrthographicOffCenter(0, width, height, 0, -1, 1), BlendState.Opaque);
        SpriteGeometry.Stretched(batch, frame, toScreen, screen, Color.White);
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
