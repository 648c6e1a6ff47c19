using Inkline.Engine.Core;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Color = Microsoft.Xna.Framework.Color;

namespace Inkline.Engine.Rendering.Backend;

/// <summary>
/// Turns the engine's drawing data into a picture on the GPU, into a multisampled target: the world
/// through the main camera, the post-processing over the world alone, then the world's "Overlay"
/// sorting layer and the canvases, which no screen effect touches. The result is copied into the
/// final target, which the window shows and screenshots read.
/// </summary>
internal sealed class GpuRenderer : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly MeshBatch batch;
    private readonly TextureCache textures;
    private readonly TextDrawer text;
    private readonly WorldPass world;
    private readonly UiPass ui;
    private readonly PostPass post;
    private RenderTarget2D? scene;
    private RenderTarget2D? final;

    public GpuRenderer(GraphicsDevice device)
    {
        this.device = device;
        batch = new MeshBatch(device);
        textures = new TextureCache(device);
        text = new TextDrawer(device);
        world = new WorldPass(batch, textures, text);
        ui = new UiPass(batch, textures, text);
        post = new PostPass(batch, textures);
    }

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Draws a frame of the engine's screen size; returns the finished picture.</summary>
    public RenderTarget2D Render(GameEngine engine)
    {
        var width = engine.Screen.Width;
        var height = engine.Screen.Height;
        EnsureTargets(width, height);
        batch.ResetStats();

        device.SetRenderTarget(scene);
        var camera = Camera.Main(engine);
        var background = camera?.backgroundColor ?? Core.Color.Black;
        device.Clear(new Color(background.R, background.G, background.B, 1f));
        var view = Matrix.Identity;
        if (camera != null)
        {
            var center = camera.Transform.Position;
            var halfWidth = camera.HalfWidth;
            var halfHeight = camera.orthographicSize;
            view = Matrix.CreateOrthographicOffCenter(center.X - halfWidth, center.X + halfWidth, center.Y - halfHeight, center.Y + halfHeight, -1, 1);
            batch.Begin(view, BlendState.AlphaBlend);
            world.Draw(engine, camera, height);
            batch.Flush();
        }

        post.DrawEffects(engine.Rendering, width, height);
        if (camera != null)
        {
            batch.Begin(view, BlendState.AlphaBlend);
            world.DrawOverlay();
            batch.Flush();
        }

        batch.Begin(Matrix.CreateOrthographicOffCenter(0, width, height, 0, -1, 1), BlendState.AlphaBlend);
        ui.Draw(engine);
        batch.Flush();

        device.SetRenderTarget(final);
        post.Copy(scene!, width, height);
        device.SetRenderTarget(null);
        DrawCalls = batch.DrawCalls;
        return final!;
    }

    public void Dispose()
    {
        scene?.Dispose();
        final?.Dispose();
        text.Dispose();
        textures.Dispose();
        batch.Dispose();
    }

    private void EnsureTargets(int width, int height)
    {
        if (scene != null && scene.Width == width && scene.Height == height)
        {
            return;
        }

        scene?.Dispose();
        final?.Dispose();
        scene = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 4, RenderTargetUsage.DiscardContents);
        final = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
    }
}
