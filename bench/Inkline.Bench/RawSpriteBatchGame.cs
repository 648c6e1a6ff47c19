/*
 * Draws a prepared RawScene with MonoGame alone and records how long each frame takes, as a
 * baseline for the engine's renderer. LoadContent uploads the scene's pictures and builds three
 * small textures, Update moves the particles, and Draw paints sprites, lines, particles and
 * centred labels, then the effects over them, then the remaining labels. Draw ends in Count, which
 * skips the warm-up, fills FrameTimes and quits the game when enough frames are in. The scene, its
 * font and its pictures must be complete before the game runs, since they are uploaded only once.
 */
using System.Diagnostics;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EngineColor = Inkline.Engine.Core.Color;
using EngineTexture = Inkline.Engine.Rendering.Texture;

namespace Inkline.Bench;

/// <summary>
/// The render benchmark's scene drawn the plain way, without the engine: one SpriteBatch straight
/// to the back buffer, lines as stretched quads, particles moved here, stroked FontStashSharp text,
/// the screen effects as blended full-screen quads. Times each frame once warmed up.
/// </summary>
internal sealed class RawSpriteBatchGame : Game
{
    private const int ParticlesPerEmitter = 100;
    private const float ParticleLifetime = 1;
    /// <summary>
    /// Result is source times what is already on screen, so a white quad changes nothing and a
    /// mid-grey one halves it; the target's alpha stays as it was.
    /// </summary>
    private static readonly BlendState Multiply = new()
    {
        ColorSourceBlend = Blend.DestinationColor,
        ColorDestinationBlend = Blend.Zero,
        AlphaSourceBlend = Blend.Zero,
        AlphaDestinationBlend = Blend.One,
    };

    private readonly RawScene scene;
    private readonly int warmup;
    private readonly int measured;
    private readonly Dictionary<EngineTexture, Texture2D> textures = [];
    private readonly Random random = new(1);
    private readonly (Vector2 Position, Vector2 Velocity, float Age)[] particles;
    private readonly Stopwatch watch = new();
    private SpriteBatch? batch;
    private Texture2D? white;
    private Texture2D? dot;
    private Texture2D? edges;
    private FontSystem? font;
    private int frame;
    private long lastTick;

    public RawSpriteBatchGame(RawScene scene, int warmup, int measured)
    {
        this.scene = scene;
        this.warmup = warmup;
        this.measured = measured;
        // Each emitter owns a block of 100 consecutive slots, so the slot number alone tells the
        // emitter: particle 250 belongs to emitter 250 / 100 = 2.
        particles = new (Vector2, Vector2, float)[scene.Emitters.Count * ParticlesPerEmitter];
        // The manager registers itself with the game, so no reference is kept. Vertical sync is
        // off because waiting for the display would otherwise set the frame time.
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
            SynchronizeWithVerticalRetrace = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        // With a fixed step the game would wait for, or catch up with, its target rate; without it
        // each Draw follows one Update as fast as they run.
        IsFixedTimeStep = false;
    }

    /// <summary>Milliseconds of each measured frame.</summary>
    public List<double> FrameTimes { get; } = [];

    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        white = Make(1, (_, _) => 1);
        // A soft disc: full alpha out to a distance of about 0.55 from the centre, then a straight
        // fall to 0 at the rim, since (1 - 0.55) * 2.2 is about 1.
        dot = Make(64, (x, y) => Math.Clamp((1 - Distance(x, y, 64)) * 2.2f, 0, 1));
        // Clear in the middle, rising from distance 0.55 and full from 1.05 on, which only the
        // corners reach; it serves both the vignette and the glow.
        edges = Make(256, (x, y) => SmoothStep(0.55f, 1.05f, Distance(x, y, 256)));
        font = new FontSystem(new FontSystemSettings { TextureWidth = 1024, TextureHeight = 1024 });
        font.AddFont(scene.Font);
        foreach (var sprite in scene.Sprites)
        {
            Upload(sprite.Texture);
            if (sprite.Outline != null)
            {
                Upload(sprite.Outline);
            }
        }

        for (var i = 0; i < particles.Length; i++)
        {
            // Ages are spread over the lifetime so that an emitter's particles are reborn one
            // after another and not all at once. Slot 99 starts at 0.99 and gets its real position
            // after 0.01 s, slot 0 only after a full second; until then they start from the
            // window's top left corner.
            particles[i] = (Vector2.Zero, Vector2.Zero, (float)(i % ParticlesPerEmitter) / ParticlesPerEmitter * ParticleLifetime);
        }
    }

    protected override void Update(GameTime gameTime)
    {
        var dt = (float)gameTime.ElapsedGameTime.TotalSeconds;
        // Positive Y points down the window, so gravity is added and the launch direction below
        // has a negative cosine.
        var gravity = new Vector2(0, 0.3f * 9.81f * scene.PixelsPerUnit);
        for (var i = 0; i < particles.Length; i++)
        {
            var (position, velocity, age) = particles[i];
            age += dt;
            if (age >= ParticleLifetime)
            {
                var emitter = scene.Emitters[i / ParticlesPerEmitter];
                // Up to 0.45 radians to either side of straight up.
                var angle = ((float)random.NextDouble() - 0.5f) * 0.9f;
                (position, velocity, age) = (new Vector2(emitter.X, emitter.Y), new Vector2(MathF.Sin(angle), -MathF.Cos(angle)) * 3 * scene.PixelsPerUnit, 0);
            }

            // The new velocity is used for the move in the same step, so this order affects the
            // path.
            velocity += gravity * dt;
            particles[i] = (position + (velocity * dt), velocity, age);
        }

        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        var b = batch!;
        GraphicsDevice.Clear(Xna(scene.Background));
        b.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        foreach (var sprite in scene.Sprites)
        {
            if (sprite.Outline != null)
            {
                // Drawn first because the deferred batch keeps the order of the calls, which puts
                // the outline behind its sprite.
                b.Draw(textures[sprite.Outline], Rect(sprite.OutlineScreen), Xna(sprite.OutlineColor));
            }

            DrawSprite(b, sprite);
        }

        foreach (var (points, width, color) in scene.Lines)
        {
            for (var p = 1; p < points.Length; p++)
            {
                var from = new Vector2(points[p - 1].X, points[p - 1].Y);
                var along = new Vector2(points[p].X, points[p].Y) - from;
                // Stretches the single white pixel to the segment's length and width and turns it
                // about the middle of its left edge, so the line's width is split evenly around
                // the points. From (10, 10) to (13, 14) it becomes 5 long, turned by atan2(4, 3).
                b.Draw(white, from, null, Xna(color), MathF.Atan2(along.Y, along.X), new Vector2(0, 0.5f), new Vector2(along.Length(), width), SpriteEffects.None, 0);
            }
        }

        var size = 0.2f * scene.PixelsPerUnit;
        var spark = new Color(1, 0.8f, 0.3f);
        foreach (var (position, _, _) in particles)
        {
            b.Draw(dot, new Rectangle((int)(position.X - (size / 2)), (int)(position.Y - (size / 2)), (int)size, (int)size), spark);
        }

        // Centred labels belong to the world and go in before the effects, which therefore tint
        // them; the others are drawn after and keep their own colour.
        DrawLabels(b, world: true);
        b.End();
        DrawEffects(b);
        b.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        DrawLabels(b, world: false);
        b.End();
        base.Draw(gameTime);
        Count();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            foreach (var texture in textures.Values)
            {
                texture.Dispose();
            }

            font?.Dispose();
            batch?.Dispose();
            white?.Dispose();
            dot?.Dispose();
            edges?.Dispose();
        }

        base.Dispose(disposing);
    }

    /// <summary>
    /// Multiplies the colour by its alpha, as BlendState.AlphaBlend expects: red at alpha 0.5
    /// becomes (0.5, 0, 0, 0.5).
    /// </summary>
    private static Color Xna(EngineColor c) => new(c.R * c.A, c.G * c.A, c.B * c.A, c.A);

    private static Rectangle Rect(ScreenRect r) => new((int)MathF.Round(r.X), (int)MathF.Round(r.Y), (int)MathF.Round(r.Width), (int)MathF.Round(r.Height));

    /// <summary>
    /// Distance of a pixel's centre from the texture's centre, with 1 at the middle of each side
    /// and about 1.41 at the corners.
    /// </summary>
    private static float Distance(int x, int y, int size)
    {
        var dx = ((x + 0.5f) / size * 2) - 1;
        var dy = ((y + 0.5f) / size * 2) - 1;
        return MathF.Sqrt((dx * dx) + (dy * dy));
    }

    private static float SmoothStep(float from, float to, float v)
    {
        var t = Math.Clamp((v - from) / (to - from), 0, 1);
        return t * t * (3 - (2 * t));
    }

    /// <summary>
    /// Measures from the end of one Draw to the end of the next, so updating and presenting are
    /// included. With a warm-up of 60 and 300 measured frames, frame 60 sets the starting mark,
    /// frames 61 to 360 each add a time, and frame 360 quits. The warm-up must be at least 1,
    /// because frame is already 1 at the first comparison.
    /// </summary>
    private void Count()
    {
        frame++;
        if (frame == warmup)
        {
            watch.Start();
            lastTick = watch.ElapsedTicks;
        }
        else if (frame > warmup)
        {
            var tick = watch.ElapsedTicks;
            FrameTimes.Add((tick - lastTick) * 1000.0 / Stopwatch.Frequency);
            lastTick = tick;
        }

        if (frame >= warmup + measured)
        {
            Exit();
        }
    }

    /// <summary>A sprite, or its nine slices: corners kept at their size, edges and middle stretched.</summary>
    private void DrawSprite(SpriteBatch b, RawSprite sprite)
    {
        var texture = textures[sprite.Texture];
        var r = sprite.Screen;
        var border = sprite.BorderPixels;
        if (border == System.Numerics.Vector4.Zero)
        {
            b.Draw(texture, Rect(r), Color.White);
            return;
        }

        // Borders hold left, bottom, right and top in X, Y, Z and W, so the top rows use W. For a
        // sprite at X 100, 200 wide, with borders of 10 left and 20 right at scale 2, xs is 100,
        // 120, 260, 300; in a 64 pixel wide texture us is 0, 10, 44, 64.
        Span<float> xs = [r.X, r.X + (border.X * sprite.BorderScale), r.X + r.Width - (border.Z * sprite.BorderScale), r.X + r.Width];
        Span<float> ys = [r.Y, r.Y + (border.W * sprite.BorderScale), r.Y + r.Height - (border.Y * sprite.BorderScale), r.Y + r.Height];
        Span<int> us = [0, (int)border.X, texture.Width - (int)border.Z, texture.Width];
        Span<int> vs = [0, (int)border.W, texture.Height - (int)border.Y, texture.Height];
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                var target = new Rectangle((int)xs[i], (int)ys[j], (int)(xs[i + 1] - xs[i]), (int)(ys[j + 1] - ys[j]));
                b.Draw(texture, target, new Rectangle(us[i], vs[j], us[i + 1] - us[i], vs[j + 1] - vs[j]), Color.White);
            }
        }
    }

    private void DrawLabels(SpriteBatch b, bool world)
    {
        foreach (var label in scene.Labels)
        {
            if (label.Centred != world)
            {
                continue;
            }

            var sized = font!.GetFont(label.PixelSize);
            var size = sized.MeasureString(label.Text);
            var at = label.Centred ? new Vector2(label.At.X, label.At.Y) - (size / 2) : new Vector2(label.At.X, label.At.Y + ((label.BoxHeight - size.Y) / 2));
            sized.DrawText(b, label.Text, at, Color.White, effect: FontSystemEffect.Stroked, effectAmount: label.Outline);
        }
    }

    /// <summary>Each enabled effect as full-screen quads: a multiplied tint, a fade, a darkened rim, an additive glow.</summary>
    private void DrawEffects(SpriteBatch b)
    {
        var screen = GraphicsDevice.Viewport.Bounds;
        foreach (var e in scene.Effects)
        {
            if (!e.enabled)
            {
                continue;
            }

            // Needs a batch of its own, as the blend state holds for a whole Begin and End pair.
            // The tint comes before fade and vignette, so it does not colour them.
            b.Begin(SpriteSortMode.Immediate, Multiply, SamplerState.LinearClamp);
            b.Draw(white, screen, new Color(e.tint.R, e.tint.G, e.tint.B, 1f));
            b.End();
            b.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
            b.Draw(white, screen, Xna(e.fadeColor.WithAlpha(e.fade)));
            b.Draw(edges, screen, Xna(e.vignetteColor.WithAlpha(e.vignette)));
            b.End();
            if (e.glow > 0)
            {
                b.Begin(SpriteSortMode.Deferred, BlendState.Additive, SamplerState.LinearClamp);
                b.Draw(edges, screen, new Color(e.glowColor.R * e.glow, e.glowColor.G * e.glow, e.glowColor.B * e.glow, e.glow));
                b.End();
            }
        }
    }

    /// <summary>
    /// Sprites may share a picture, which is then uploaded once. DrawSprite looks pictures up
    /// without a check, so each one it needs has to pass through here first.
    /// </summary>
    private void Upload(EngineTexture texture)
    {
        if (!textures.ContainsKey(texture))
        {
            var gpu = new Texture2D(GraphicsDevice, texture.Width, texture.Height, false, SurfaceFormat.Color);
            gpu.SetData(texture.Pixels);
            textures[texture] = gpu;
        }
    }

    private Texture2D Make(int size, Func<int, int, float> alpha)
    {
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var value = (byte)MathF.Round(Math.Clamp(alpha(x, y), 0, 1) * 255);
                var i = ((y * size) + x) * 4;
                // The same value in all four channels is white already multiplied by its alpha, so
                // a draw colour tints it directly.
                pixels[i] = pixels[i + 1] = pixels[i + 2] = pixels[i + 3] = value;
            }
        }

        var texture = new Texture2D(GraphicsDevice, size, size, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        return texture;
    }
}
