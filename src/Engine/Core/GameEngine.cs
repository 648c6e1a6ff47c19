using Inkline.Engine.Audio;
using Inkline.Engine.Content;
using Inkline.Engine.Input;
using Inkline.Engine.Physics;
using Inkline.Engine.Platform;
using Inkline.Engine.Rendering;
using Inkline.Engine.Scenes;
using Inkline.Engine.Ui;

namespace Inkline.Engine.Core;

/// <summary>
/// One running game: objects, time, scenes, content, physics, input, drawing data, user interface
/// and platform services.
/// The whole frame is one host-independent call, <see cref="Step"/>.
/// </summary>
public sealed class GameEngine : IDisposable
{
    private static readonly Action<Component> CallPhysicsStep = c => c.OnPhysicsStep();
    private static readonly Action<Component> CallFrame = c => c.OnFrame();
    private static readonly Action<Component> CallAfterFrame = c => c.OnAfterFrame();
    private bool quitting;

    public GameEngine(EngineOptions options)
    {
        Options = options;
        Current = this;
        Log = new EngineLog(options.EchoLogToConsole);
        DataFolder = new DataFolder(DataFolder.Resolve(options.DataFolder, options.DataFolderName));
        Log.OpenFile(Path.Combine(DataFolder.Path, "Player.log"));
        Config = new Config(options.ContentRoot, options.EnvironmentPrefix, options.ConfigOverrides, Log);
        Time = new GameTime();
        Screen = new Screen();
        Window = new WindowMode();
        Lifecycle = new Lifecycle(this);
        Objects = new ObjectRegistry(this);
        Routines = new RoutineRunner(this);
        Layers = Layers.Load(options.ContentRoot);
        Components = new ComponentTypes(options.ComponentAssemblies);
        Resources = new ResourceStore(this, options.ContentRoot);
        Scenes = new SceneManager(this, options.ContentRoot);
        Physics = new PhysicsWorld(this);
        Input = new InputState(this);
        Audio = new AudioSystem(Log);
        Vibration = new Vibration(Time, options.Headless);
        Browser = new ExternalBrowser(Log, options.Headless ? null : ExternalBrowser.DefaultOpener());
        Rendering = new RenderWorld(this);
        Ui = new UiSystem(this);
    }

    /// <summary>
    /// The engine of this process, for the game's process-wide managers. Engine code itself always
    /// goes through its own instance.
    /// </summary>
    public static GameEngine? Current { get; private set; }

    public EngineOptions Options { get; }

    public EngineLog Log { get; }

    public DataFolder DataFolder { get; }

    public Config Config { get; }

    public GameTime Time { get; }

    public Screen Screen { get; }

    /// <summary>Fullscreen or windowed, and the window's size.</summary>
    public WindowMode Window { get; }

    public ObjectRegistry Objects { get; }

    public RoutineRunner Routines { get; }

    public Layers Layers { get; }

    public ComponentTypes Components { get; }

    public ResourceStore Resources { get; }

    public SceneManager Scenes { get; }

    public PhysicsWorld Physics { get; }

    public InputState Input { get; }

    public AudioSystem Audio { get; }
    public Vibration Vibration { get; }

    /// <summary>Opens web addresses in the desktop's browser; opens nothing in headless runs.</summary>
    public ExternalBrowser Browser { get; }

    /// <summary>What there is to draw, and the loaders of sprites, textures and fonts.</summary>
    public RenderWorld Rendering { get; }

    /// <summary>The canvases and the pointer's routing through them.</summary>
    public UiSystem Ui { get; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>Set once <see cref="Quit"/> was asked for; hosts end their loop.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Step(float realDelta)
    {
        Scenes.ApplyPendingLoad();
        Time.BeginFrame(realDelta);
        Input.BeginFrame();
        Ui.RoutePointer();
        Ui.RouteGamepad();
        Lifecycle.RunPendingStarts();

        var steps = 0;
        while (Time.TryTakeStep(steps))
        {
            steps++;
            Physics.BeginStep();
            Lifecycle.RunPendingStarts();
            Lifecycle.PhysicsStep.Run(CallPhysicsStep);
            Physics.Simulate(Time.FixedDeltaTime);
            Physics.RaiseTriggerEvents();
        }

        Physics.AfterSteps();
        Lifecycle.RunPendingStarts();
        Lifecycle.Frame.Run(CallFrame);
        Routines.RunFrame();
        Lifecycle.AfterFrame.Run(CallAfterFrame);
        Objects.ProcessDestroys();
        if (Audio.LongClipMayBeFree)
        {
            Audio.LongClipMayBeFree = false;
            LongClips.ReleaseUnheld(this);
        }

        Audio.EndFrame(Time.RealDeltaTime);
        Vibration.Update();
    }

    /// <summary>Asks the host to end after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Calls the application-quit hooks and ends every object.</summary>
    public void Shutdown()
    {
        if (quitting)
        {
            return;
        }

        quitting = true;
        foreach (var o in Objects.All.ToList())
        {
            foreach (var component in o.Components.ToList())
            {
                if (component.IsCreated)
                {
                    component.OnApplicationQuit();
                }
            }
        }

        Objects.DestroyAll();
    }

    public void Dispose()
    {
        Shutdown();
        Audio.Dispose();
        Physics.Dispose();
        Log.Dispose();
        if (Current == this)
        {
            Current = null;
        }
    }
}
