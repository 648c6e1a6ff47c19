using Inkline.Elements;
using Inkline.Engine.Core;
using Inkline.Engine.Input;
using Inkline.Engine.Physics;
using Inkline.Engine.Platform;
using Inkline.Engine.Rendering;
using Inkline.Stage;
using Inkline.Stage.Replay;

namespace Inkline.Tests.Support;

/// <summary>One stage of the real content, played headless step by step, with handles on its parts.</summary>
public sealed class StagePlay : IDisposable
{
    private readonly GameHost game;

    /// <param name="stage">A stage scene of the build, such as "Stage1".</param>
    /// <param name="pointer">The pointer: a recorded solution, a <see cref="TestPointer"/>, or none.</param>
    /// <param name="settings">Settings given as on the command line, KEY=VALUE.</param>
    public StagePlay(string stage, IPointerSource? pointer = null, Action<GameHost>? beforeLoad = null, IReadOnlyList<string>? settings = null)
    {
        game = new GameHost(settings: settings);
        Keys = new ScriptedKeyboard();
        game.Engine.Input.Source = pointer;
        game.Engine.Input.Keyboard.Source = Keys;
        beforeLoad?.Invoke(game);
        Log = game.Engine.Log.Capture();
        game.Open(stage);
        Controller = Engine.Objects.FindObjectOfType<StageController>()!;
        Car = Engine.Objects.FindObjectOfType<CarSpawner>()!.spawnedCar!;
        Body = Car.GetComponent<Rigidbody>()!;
    }

    public GameEngine Engine => game.Engine;

    public GameHost Game => game;

    public ScriptedKeyboard Keys { get; }

    /// <summary>The engine log from the scene load on.</summary>
    public LogCapture Log { get; }

    public StageController Controller { get; }

    public SceneObject Car { get; }

    public Rigidbody Body { get; }

    public StageRating Rating => Engine.Objects.FindObjectOfType<StageRating>()!;

    public DrawTrack Drawing => Engine.Objects.FindObjectOfType<DrawTrack>()!;

    public HelpController Help => Engine.Objects.FindObjectOfType<HelpController>()!;

    public bool SlowMotionLook => Engine.Objects.FindObjectOfType<PostProcessVolume>()!.effects[StageController.SlowMotionEffect].enabled;

    public int Tracks => Engine.Objects.CountWithTag("Track");

    public long Frame => Engine.Time.FrameCount;

    /// <summary>A fresh game that plays the stage's recorded solution.</summary>
    public static StagePlay WithSolution(string stage) =>
        new(stage, beforeLoad: game => game.Engine.Input.Source = new SolutionPointer(game.Engine.Resources.Load<StageSolution>(StageSolution.Folder + stage)!));

    public void Step(int frames = 1) => game.Host.Run(frames);

    /// <summary>Steps until the condition holds after a frame; fails the test if it never does within the limit.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds = 60, string? what = null)
    {
        Assert.True(game.Host.RunUntil(condition, (int)(maxSeconds * 60)), what ?? "the condition never held");
    }

    public void RunUntilSlowMotion() => RunUntil(() => SlowdownTrigger.insideSlowdown, what: "the car never reached a slowdown zone");

    /// <summary>Holds a key for the next frame and runs it.</summary>
    public void Press(Key key)
    {
        Keys.Hold(key, Frame + 1);
        Step();
    }

    public void Dispose()
    {
        Log.Dispose();
        game.Dispose();
    }
}
