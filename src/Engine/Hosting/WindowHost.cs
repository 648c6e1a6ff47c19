using Inkline.Engine.Core;
using Inkline.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Inkline.Engine.Hosting;

/// <summary>Runs the engine in a real, resizable window on MonoGame DesktopGL.</summary>
public sealed class WindowHost : Game
{
    private readonly EngineOptions options;
    private readonly WindowOptions windowOptions;
    private readonly GraphicsDeviceManager graphics;
    private int frames;

    public WindowHost(EngineOptions options, WindowOptions windowOptions)
    {
        this.options = options;
        this.windowOptions = windowOptions;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
            SynchronizeWithVerticalRetrace = true,
        };
        Window.AllowUserResizing = true;
        Window.Title = "Inkline";
        IsMouseVisible = true;
        IsFixedTimeStep = false;
    }

    /// <summary>The engine; exists from <see cref="Initialize"/> on.</summary>
    public GameEngine? Engine { get; private set; }

    /// <summary>
    /// Why no window can be opened here, or null when one can. Checked before MonoGame starts, so a
    /// missing display gives a clear message instead of a crash.
    /// </summary>
    public static string? WhyNoDisplay()
    {
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return "no display: neither DISPLAY nor WAYLAND_DISPLAY is set (use --headless, or run under xvfb-run)";
        }

        return null;
    }

    protected override void Initialize()
    {
        var engine = new GameEngine(options);
        Engine = engine;
        engine.Input.Source = new MousePointer();
        engine.Audio.StartOutput();
        UpdateScreenSize();
        Window.ClientSizeChanged += (_, _) => UpdateScreenSize();
        windowOptions.OnStart?.Invoke(engine);
        base.Initialize();
    }

    protected override void Update(Microsoft.Xna.Framework.GameTime gameTime)
    {
        var engine = Engine!;
        ApplyFrameRate(engine.Time.TargetFrameRate);
        engine.Step((float)gameTime.ElapsedGameTime.TotalSeconds);
        frames++;
        if (engine.QuitRequested)
        {
            Exit();
        }

        base.Update(gameTime);
    }

    protected override void Draw(Microsoft.Xna.Framework.GameTime gameTime)
    {
        GraphicsDevice.Clear(new Microsoft.Xna.Framework.Color(26, 31, 41));
        base.Draw(gameTime);
        if (windowOptions.MaxFrames is { } max && frames >= max)
        {
            if (windowOptions.ScreenshotPath != null)
            {
                Engine!.Log.Write("Screenshots come with drawing; not yet");
            }

            Exit();
        }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        Engine?.Shutdown();
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            Engine?.Dispose();
            graphics.Dispose();
        }

        base.Dispose(disposing);
    }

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

        var bounds = Window.ClientBounds;
        Engine.Screen.Width = Math.Max(1, bounds.Width);
        Engine.Screen.Height = Math.Max(1, bounds.Height);
    }
}
