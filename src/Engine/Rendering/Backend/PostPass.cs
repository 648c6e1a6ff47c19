using System.Numerics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Rect = Inkline.Engine.Ui.Rect;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Inkline.Engine.Rendering.Backend;

/// <summary>
/// Copies the drawn world to the final target with the enabled effects of the active volumes, in
/// at most two full-screen draws whatever the number of effects. Every effect (a multiplied tint,
/// a fade towards a colour, a darkened rim, an additive rim glow) maps a pixel's colour c to
/// c·m + b, so the whole chain does too: m is a constant colour (the tints and fades) times a
/// scalar that depends only on the distance from the middle (the vignettes), and b depends only
/// on that distance. The copy multiplies by the constant colour; one premultiplied overlay, made
/// on the CPU whenever the effects change, carries b and the scalar as its alpha.
/// </summary>
internal sealed class PostPass(GraphicsDevice device, MeshBatch batch) : IDisposable
{
    private const int OverlaySize = 128;
    private const int ValuesPerEffect = 16;
    private static readonly float[] Falloff = MakeFalloff();
    private readonly byte[] pixels = new byte[OverlaySize * OverlaySize * 4];
    private float[] values = new float[ValuesPerEffect * 4];
    private float[] drawnValues = new float[ValuesPerEffect * 4];
    private int drawnCount = -1;
    private Texture2D? overlay;
    private bool overlayEmpty = true;

    public void Draw(RenderWorld world, Texture2D frame, int width, int height)
    {
        var count = Collect(world);
        if (count != drawnCount || !values.AsSpan(0, count).SequenceEqual(drawnValues.AsSpan(0, count)))
        {
            MakeOverlay(count);
            (values, drawnValues) = (drawnValues, values);
            drawnCount = count;
        }

        var screen = new Rect(Vector2.Zero, new Vector2(width, height));
        var toScreen = new Matrix3x2(1, 0, 0, -1, 0, height);
        batch.Begin(Matrix.CreateOrthographicOffCenter(0, width, height, 0, -1, 1), BlendState.Opaque);
        var tint = ConstantTint(drawnValues, drawnCount);
        SpriteGeometry.Stretched(batch, frame, toScreen, screen, new Color(tint.X, tint.Y, tint.Z, 1f));
        if (!overlayEmpty)
        {
            batch.SetBlend(BlendState.AlphaBlend);
            SpriteGeometry.Stretched(batch, overlay!, toScreen, screen, Color.White);
        }

        batch.Flush();
    }

    public void Dispose() => overlay?.Dispose();

    /// <summary>The enabled effects' settings, in drawing order, into <see cref="values"/>; returns how many values.</summary>
    private int Collect(RenderWorld world)
    {
        var count = 0;
        foreach (var volume in world.Volumes)
        {
            foreach (var e in volume.effects)
            {
                if (!e.enabled)
                {
                    continue;
                }

                if (values.Length < count + ValuesPerEffect)
                {
                    Array.Resize(ref values, values.Length * 2);
                    Array.Resize(ref drawnValues, values.Length);
                }

                // A softer look (the accessibility switch) scales every effect towards none.
                var strength = Math.Clamp(e.strength, 0, 1);
                var tint = Core.Color.Lerp(Core.Color.White, e.tint, strength);
                var v = values.AsSpan(count, ValuesPerEffect);
                (v[0], v[1], v[2]) = (tint.R, tint.G, tint.B);
                (v[3], v[4], v[5], v[6]) = (Math.Clamp(e.fade * strength, 0, 1), e.fadeColor.R, e.fadeColor.G, e.fadeColor.B);
                (v[7], v[8], v[9], v[10]) = (Math.Clamp(e.vignette * strength, 0, 1), e.vignetteColor.R, e.vignetteColor.G, e.vignetteColor.B);
                (v[11], v[12], v[13], v[14]) = (Math.Clamp(e.glow * strength, 0, 1), e.glowColor.R, e.glowColor.G, e.glowColor.B);
                v[15] = 0;
                count += ValuesPerEffect;
            }
        }

        return count;
    }

    /// <summary>The part of the chain's multiplier that is the same everywhere: the tints and the fades.</summary>
    private static Vector3 ConstantTint(float[] v, int count)
    {
        var m = Vector3.One;
        for (var i = 0; i < count; i += ValuesPerEffect)
        {
            m *= new Vector3(v[i], v[i + 1], v[i + 2]) * (1 - v[i + 3]);
        }

        return m;
    }

    private void MakeOverlay(int count)
    {
        overlayEmpty = true;
        for (var p = 0; p < Falloff.Length; p++)
        {
            var (scale, add) = Chain(values, count, Falloff[p]);
            var i = p * 4;
            pixels[i] = ToByte(add.X);
            pixels[i + 1] = ToByte(add.Y);
            pixels[i + 2] = ToByte(add.Z);
            pixels[i + 3] = ToByte(1 - scale);
            overlayEmpty &= pixels[i] == 0 && pixels[i + 1] == 0 && pixels[i + 2] == 0 && pixels[i + 3] == 0;
        }

        overlay ??= new Texture2D(device, OverlaySize, OverlaySize, false, SurfaceFormat.Color);
        overlay.SetData(pixels);
    }

    /// <summary>
    /// The chain at a pixel of rim falloff <paramref name="edge"/>: the scalar the vignettes leave of the
    /// picture and the colour added (each effect's addition passes through the effects after it).
    /// </summary>
    private static (float Scale, Vector3 Add) Chain(float[] v, int count, float edge)
    {
        var scale = 1f;
        var add = Vector3.Zero;
        for (var i = 0; i < count; i += ValuesPerEffect)
        {
            add *= new Vector3(v[i], v[i + 1], v[i + 2]);
            var fade = v[i + 3];
            add = (add * (1 - fade)) + (new Vector3(v[i + 4], v[i + 5], v[i + 6]) * fade);
            var vignette = v[i + 7] * edge;
            scale *= 1 - vignette;
            add = (add * (1 - vignette)) + (new Vector3(v[i + 8], v[i + 9], v[i + 10]) * vignette);
            var glow = v[i + 11] * edge;
            add += new Vector3(v[i + 12], v[i + 13], v[i + 14]) * (glow * glow);
        }

        return (scale, add);
    }

    private static byte ToByte(float value) => (byte)MathF.Round(Math.Clamp(value, 0, 1) * 255);

    private static float[] MakeFalloff()
    {
        var falloff = new float[OverlaySize * OverlaySize];
        for (var y = 0; y < OverlaySize; y++)
        {
            for (var x = 0; x < OverlaySize; x++)
            {
                falloff[(y * OverlaySize) + x] = TextureCache.EdgeFalloff(x, y, OverlaySize);
            }
        }

        return falloff;
    }
}
