using Inkline.Engine.Core;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Color = Microsoft.Xna.Framework.Color;

namespace Inkline.Engine.Rendering.Backend;

/// <summary>
/// Turns the engine's drawing data into a picture on the GPU: the world through the main camera
/// into a target of its own; then, in the final target that the window shows and screenshots
/// read, that world with the post-processing over it, and over both the world's "Overlay" sorting
/// layer and the canvases, which no screen effect touches. Nothing is multisampled: textures are
/// filtered and line meshes carry their own antialiased fringe.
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
        post = new PostPass(device, batch);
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

        // The effects are for the world: what follows is drawn over them, untouched.
        device.SetRenderTarget(final);
        post.Draw(engine.Rendering, scene!, width, height);
        if (camera != null)
        {
            batch.Begin(view, BlendState.AlphaBlend);
            world.DrawOverlay();
            batch.Flush();
        }

        batch.Begin(Matrix.CreateOrthographicOffCenter(0, width, height, 0, -1, 1), BlendState.AlphaBlend);
        ui.Draw(engine);
        batch.Flush();

        device.SetRenderTarget(null);
        DrawCalls = batch.DrawCalls;
        return final!;
    }

    public void Dispose()
    {
        scene?.Dispose();
        final?.Dispose();
        post.Dispose();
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
        scene = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.DiscardContents);
        final = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
    }
}
