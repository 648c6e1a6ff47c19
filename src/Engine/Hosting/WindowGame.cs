/*
 * Drives the engine from MonoGame's loop: Initialize builds the engine and connects input, audio,
 * renderer and window mode, Update steps it, and Draw renders it and stretches the picture into
 * the viewport. UpdateScreenSize fits the viewport to the back buffer and also sets the engine's
 * screen size, so it must run after the back buffer changes. Mode changes come from the game
 * through ApplyMode, or from the player through the keys and resizing, which are reported back to
 * the engine. Screenshots come from the last drawn target.
 */
using Inkline.Engine.Core;
using Inkline.Engine.Input;
using Inkline.Engine.Platform;
using Inkline.Engine.Rendering.Backend;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using XnaKeyboard = Microsoft.Xna.Framework.Input.Keyboard;

namespace Inkline.Engine.Hosting;

/// <summary>
/// The MonoGame side of <see cref="WindowHost"/>: a real, resizable window on DesktopGL, 1280×720
/// to start, F11 or Alt+Enter for fullscreen, vsync, the game letterboxed to 16:9
/// (<see cref="Core.Screen"/> is the letterboxed area, and the mouse is mapped into it).
/// </summary>
internal sealed class WindowGame : Game
{
    private const int StartWidth = 1280;
    private const int StartHeight = 720;
    private readonly EngineOptions options;
    private readonly WindowOptions windowOptions;
    private readonly GraphicsDeviceManager graphics;
    private GpuRenderer? renderer;
    private SpriteBatch? present;
    private (int X, int Y, int Width, int Height) viewport;
    private KeyboardState lastKeys;
    /// <summary>
    /// The size to return to on leaving fullscreen; window resizes update it only while windowed.
    /// </summary>
    private (int Width, int Height) windowedSize = (StartWidth, StartHeight);
    /// <summary>
    /// True while this class changes the back buffer itself, so that OnResized ignores a size event
    /// raised by its own ApplyChanges.
    /// </summary>
    private bool resizing;
    private int frames;
    private RenderTarget2D? lastFrame;
    private bool screenshotTaken;
    private SdlVirtualGamepad? virtualGamepad;

    public WindowGame(EngineOptions options, WindowOptions windowOptions)
    {
        this.options = options;
        this.windowOptions = windowOptions;
        // With HardwareModeSwitch off, fullscreen is a borderless window at the desktop's
        // resolution, which is why SwitchTo takes its size from the current display mode.
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = StartWidth,
            PreferredBackBufferHeight = StartHeight,
            SynchronizeWithVerticalRetrace = windowOptions.VSync,
            GraphicsProfile = GraphicsProfile.HiDef,
            HardwareModeSwitch = false,
        };
        Window.AllowUserResizing = true;
        Window.Title = options.WindowTitle;
        IsMouseVisible = true;
        IsFixedTimeStep = false;
    }

    /// <summary>The engine; exists from <see cref="Initialize"/> on.</summary>
    public GameEngine? Engine { get; private set; }

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls => renderer?.DrawCalls ?? 0;

    protected override void Initialize()
    {
        var engine = new GameEngine(options);
        Engine = engine;
        // The lambda reads the viewport at each call, so it follows later resizes. In a 1280×800
        // back buffer the viewport starts at (0, 40), so a pointer at y 100 maps to 60, and one in
        // the top bar to a negative y.
        engine.Input.Source = new MousePointer { MapToScreen = p => new System.Numerics.Vector2(p.X - viewport.X, p.Y - viewport.Y) };
        engine.Audio.StartOutput();
        engine.Input.Keyboard.Source = new DesktopKeyboard(Window);
        engine.Input.Gamepad.Source = new DesktopGamepad(live: windowOptions.VirtualGamepad == null);
        if (windowOptions.VirtualGamepad != null)
        {
            virtualGamepad = SdlVirtualGamepad.Attach();
        }

        renderer = new GpuRenderer(GraphicsDevice);
        present = new SpriteBatch(GraphicsDevice);
        // Needs Engine to be set, or it returns at once; run before OnStart, so the first scene
        // already sees the letterboxed size.
        UpdateScreenSize();
        Window.ClientSizeChanged += (_, _) => OnResized();
        engine.Window.Report(false, StartWidth, StartHeight);
        // Connected before OnStart, so a mode asked for there reaches the window instead of only
        // being remembered.
        engine.Window.Apply = ApplyMode;
        windowOptions.OnStart?.Invoke(engine);
        base.Initialize();
    }

    protected override void Update(Microsoft.Xna.Framework.GameTime gameTime)
    {
        var engine = Engine!;
        HandleFullscreenKeys();
        // A scripted run draws after every frame, so its last picture is its last frame.
        ApplyFrameRate(windowOptions.FixedFrameTime == null ? engine.Time.TargetFrameRate : 0);
        virtualGamepad?.Show(windowOptions.VirtualGamepad!.Read(engine.Time.FrameCount + 1));
        engine.Step(windowOptions.FixedFrameTime ?? (float)gameTime.ElapsedGameTime.TotalSeconds);

        // Only a change reaches the window: setting it every frame slows the frames down.
        if (IsMouseVisible != engine.Input.SystemCursorVisible)
        {
            IsMouseVisible = engine.Input.SystemCursorVisible;
        }

        frames++;
        // Exit only asks the loop to end, so the rest of this method still runs.
        if (engine.QuitRequested)
        {
            Exit();
        }

        base.Update(gameTime);
    }

    protected override void Draw(Microsoft.Xna.Framework.GameTime gameTime)
    {
        var engine = Engine!;
        var frame = renderer!.Render(engine);
        lastFrame = frame;
        GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
        // Opaque copies the picture over the black without blending by its alpha; linear sampling
        // smooths it when its size differs from the viewport's.
        present!.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.LinearClamp);
        present.Draw(frame, new Rectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height), Microsoft.Xna.Framework.Color.White);
        present.End();
        base.Draw(gameTime);
        windowOptions.OnFrameDrawn?.Invoke(engine);
        if (windowOptions.SaveFrameTo?.Invoke(engine) is { } shot)
        {
            SaveFrame(frame, shot, engine);
        }

        // Frames are counted in Update, and a fixed time step may run several updates before one
        // draw, so the count can pass the limit without equalling it.
        if (windowOptions.MaxFrames is { } max && frames >= max)
        {
            TakeScreenshot();
            Exit();
        }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // Covers a quit or a closed window before the frame limit; if Draw has already saved the
        // picture, this does nothing.
        TakeScreenshot();
        Engine?.Shutdown();
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // These are null when Initialize never ran, hence the conditional calls.
            Engine?.Dispose();
            virtualGamepad?.Dispose();
            renderer?.Dispose();
            present?.Dispose();
            graphics.Dispose();
        }

        base.Dispose(disposing);
    }

    /// <summary>Saves the last frame once, if a screenshot was asked for and a frame was drawn.</summary>
    private void TakeScreenshot()
    {
        if (screenshotTaken || windowOptions.ScreenshotPath is not { } path || lastFrame == null || Engine is not { } engine)
        {
            return;
        }

        // Set before saving, so a failed save is not tried again on exit.
        screenshotTaken = true;
        SaveFrame(lastFrame, path, engine);
    }

    private static void SaveFrame(RenderTarget2D frame, string path, GameEngine engine)
    {
        // A path that can't be written costs only the picture and a log line; other exceptions go
        // on to the caller.
        try
        {
            Screenshot.Save(frame, path);
            engine.Log.Write($"screenshot saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Write($"screenshot not saved to {path}: {e.Message}");
        }
    }

    /// <summary>
    /// Compares with the previous update's keys, so holding F11 toggles once. Alt need only be
    /// held, but Enter must be newly down.
    /// </summary>
    private void HandleFullscreenKeys()
    {
        var keys = XnaKeyboard.GetState();
        var alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        var f11 = keys.IsKeyDown(Keys.F11) && !lastKeys.IsKeyDown(Keys.F11);
        var altEnter = alt && keys.IsKeyDown(Keys.Enter) && !lastKeys.IsKeyDown(Keys.Enter);
        lastKeys = keys;
        if (f11 || altEnter)
        {
            ToggleFullscreen();
        }
    }

    private void ToggleFullscreen()
    {
        // Taken before the switch, because afterwards the client bounds are those of the
        // fullscreen window.
        if (!graphics.IsFullScreen)
        {
            windowedSize = (Window.ClientBounds.Width, Window.ClientBounds.Height);
        }

        SwitchTo(!graphics.IsFullScreen);
        ReportMode();
    }

    /// <summary>The mode the game asks for (the options remembered from the last run).</summary>
    private void ApplyMode(bool fullscreen, int width, int height)
    {
        windowedSize = (width, height);
        SwitchTo(fullscreen);
    }

    private void SwitchTo(bool fullscreen)
    {
        resizing = true;
        if (fullscreen)
        {
            var mode = GraphicsDevice.Adapter.CurrentDisplayMode;
            graphics.PreferredBackBufferWidth = mode.Width;
            graphics.PreferredBackBufferHeight = mode.Height;
        }
        else
        {
            graphics.PreferredBackBufferWidth = windowedSize.Width;
            graphics.PreferredBackBufferHeight = windowedSize.Height;
        }

        graphics.IsFullScreen = fullscreen;
        graphics.ApplyChanges();
        resizing = false;
        // OnResized skips its own refresh while the flag is set, so the viewport is brought up to
        // date here.
        UpdateScreenSize();
    }

    /// <summary>
    /// Reports the windowed size even in fullscreen: a 1600×900 window made fullscreen on a
    /// 1920×1080 display is reported as fullscreen, 1600, 900.
    /// </summary>
    private void ReportMode() => Engine?.Window.Report(graphics.IsFullScreen, windowedSize.Width, windowedSize.Height);

    private void OnResized()
    {
        if (resizing)
        {
            return;
        }

        var bounds = Window.ClientBounds;
        // Matches the back buffer to the window's client area; an empty area is skipped, as is a
        // size already in place.
        if (bounds.Width > 0 && bounds.Height > 0 && (bounds.Width != graphics.PreferredBackBufferWidth || bounds.Height != graphics.PreferredBackBufferHeight))
        {
            resizing = true;
            graphics.PreferredBackBufferWidth = bounds.Width;
            graphics.PreferredBackBufferHeight = bounds.Height;
            graphics.ApplyChanges();
            resizing = false;
        }

        if (!graphics.IsFullScreen && bounds.Width > 0 && bounds.Height > 0)
        {
            windowedSize = (bounds.Width, bounds.Height);
            ReportMode();
        }

        UpdateScreenSize();
    }

    /// <summary>
    /// A positive target turns on the fixed time step, so 50 gives 20 ms per update; zero or less
    /// lets updates follow the loop, held back only by vsync if that is on.
    /// </summary>
    private void ApplyFrameRate(int target)
    {
        var fixedStep = target > 0;
        if (IsFixedTimeStep != fixedStep)
        {
            IsFixedTimeStep = fixedStep;
        }

        if (fixedStep)
        {
            TargetElapsedTime = TimeSpan.FromSeconds(1.0 / target);
        }
    }

    private void UpdateScreenSize()
    {
        if (Engine == null)
        {
            return;
        }

        var pp = GraphicsDevice.PresentationParameters;
        viewport = Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
        Engine.Screen.Width = viewport.Width;
        Engine.Screen.Height = viewport.Height;
    }
}
