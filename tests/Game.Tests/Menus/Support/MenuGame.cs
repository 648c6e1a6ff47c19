using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Input;
using Inkline.Engine.Ui;
using Inkline.Garage;
using Inkline.Menus;
using Inkline.Stage;
using Inkline.Stage.Replay;
using Inkline.State;
using Inkline.Tests.State.Support;
using Inkline.Tests.Support;
using Inkline.Tools.Verify;

namespace Inkline.Tests.Menus.Support;

/// <summary>
/// The real menu scene, headless, over a build of 90 stages, driven like a player drives it:
/// pointer clicks at the widgets' places on the screen and key presses.
/// </summary>
public sealed class MenuGame : IDisposable
{
    public const int Stages = 90;

    private readonly ScriptedPointer pointer = new();
    private readonly ScriptedKeyboard keys = new();

    /// <param name="dataFolder">The data folder; a fresh one when null (pass the same one to "restart").</param>
    /// <param name="settings">Settings over config.json, as with --set KEY=VALUE.</param>
    /// <param name="realStages">The shipped content with its own stages, in place of 90 empty ones.</param>
    /// <param name="content">Another content folder, in place of both.</param>
    public MenuGame(string? dataFolder = null, IReadOnlyList<string>? settings = null, bool realStages = false, string? content = null)
    {
        Game = new GameHost(dataFolder, content ?? (realStages ? null : ContentCopy.WithStages(Stages)), settings);
        Engine.Input.Source = pointer;
        Engine.Input.Keyboard.Source = keys;
    }

    public GameHost Game { get; }

    public GameEngine Engine => Game.Engine;

    public MenuButtonUI Menu => Object("Canvas/StageScreen").GetComponent<MenuButtonUI>()!;

    public GarageMenuController Garage => Object("Canvas/GarageScreen").GetComponent<GarageMenuController>()!;

    public string Scene => Engine.Scenes.ActiveScene.Name;

    /// <summary>Writes a progress file before the menu starts: ratings (and bonus flags) per stage index; rated stages count as won.</summary>
    public static void SeedProgress(IReadOnlyDictionary<int, int> ratings, params int[] bonuses)
    {
        var stages = new StageData[Stages];
        for (var i = 0; i < Stages; i++)
        {
            stages[i] = new StageData($"Stage{i + 1}");
            if (ratings.TryGetValue(i, out var rating))
            {
                stages[i].setTrackRating(rating);
                stages[i].setCompletion(rating > 0);
            }

            stages[i].setBonusPointBool(bonuses.Contains(i));
        }

        SaveGame.saveData(stages, "/stageData");
    }

    /// <summary>Opens the menu and runs its first frames.</summary>
    public MenuGame Start()
    {
        Game.Open("MenuScene");
        Game.Host.Step();
        return this;
    }

    /// <summary>A scene object by its path from a root object, active or not.</summary>
    public SceneObject Object(string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var root = Engine.Objects.FindIncludingInactive(slash < 0 ? path : path[..slash]) ?? throw new InvalidOperationException($"no object {path}");
        return slash < 0 ? root : root.FindChild(path[(slash + 1)..]) ?? throw new InvalidOperationException($"no object {path}");
    }

    public TextLabel Label(string path) => Object(path).GetComponent<TextLabel>()!;

    /// <summary>Hands the pointer to another source (a recorded solution) until <see cref="Click(SceneObject)"/> takes it back.</summary>
    public void UsePointer(IPointerSource source) => Engine.Input.Source = source;

    /// <summary>Presses and releases the pointer over the middle of the widget, as the player would; stops right after the click.</summary>
    public void Click(string path) => Click(Object(path));

    public void Click(SceneObject widget)
    {
        Assert.True(widget.ActiveInHierarchy, $"{widget.PathInHierarchy} is not on screen");
        Engine.Input.Source = pointer;
        Engine.Ui.Layout();
        var at = ScreenPoint(widget);
        var hit = Engine.Ui.HitTest(at)?.SceneObject.GetComponentInParent<Selectable>()?.SceneObject;
        Assert.True(ReferenceEquals(hit, widget), $"{widget.PathInHierarchy} is covered or scrolled away at {at}: the pointer meets {hit?.PathInHierarchy ?? "nothing"}");
        var frame = Engine.Time.FrameCount;
        pointer.Add(frame + 1, at.X, at.Y, down: true);
        pointer.Add(frame + 2, at.X, at.Y, down: false);
        Game.Host.Run(2);
    }

    /// <summary>Turns the mouse wheel over a widget: negative notches scroll down.</summary>
    public void Wheel(string path, float notches)
    {
        Engine.Ui.Layout();
        var at = ScreenPoint(Object(path));
        pointer.Add(Engine.Time.FrameCount + 1, at.X, at.Y, down: false, scroll: notches);
        Game.Host.Step();
    }

    /// <summary>Presses a key and stops right after the frame that saw it (a frame up first, so the same key can follow).</summary>
    public void Press(Key key)
    {
        keys.Hold(key, Engine.Time.FrameCount + 2);
        Game.Host.Run(2);
    }

    /// <summary>Where the middle of a widget is on the screen, in pixels from the top left.</summary>
    public Vector2 ScreenPoint(SceneObject widget)
    {
        var canvas = widget.GetComponentInParent<Canvas>()!;
        var centre = widget.GetComponent<RectTransform>()!.Rect.Center * canvas.ScaleFactor;
        return new Vector2(centre.X, Engine.Screen.Height - centre.Y);
    }

    /// <summary>Plays the open stage's recorded solution until the result panel shows the win.</summary>
    public void WinWithRecordedSolution(string stage)
    {
        var solution = Engine.Resources.LoadRequired<StageSolution>(StageSolution.Folder + stage);
        UsePointer(new SolutionPointer(solution));
        var controller = Engine.Objects.FindObjectOfType<StageController>()!;
        for (var frame = 0; frame < StageReplay.MaxFrames && controller.ResultPanel is not { ActiveInHierarchy: true }; frame++)
        {
            Game.Host.Step();
        }

        Assert.True(controller.stageWon, $"{stage} was not won with its recorded solution");
    }

    /// <summary>Runs frames until the scene named <paramref name="scene"/> has loaded, listing every scene loaded on the way.</summary>
    public List<string> RunUntil(string scene, int maxFrames = 10)
    {
        var loaded = new List<string>();
        void Record(Engine.Scenes.Scene s) => loaded.Add(s.Name);
        Engine.Scenes.Loaded += Record;
        for (var i = 0; i < maxFrames && !loaded.Contains(scene); i++)
        {
            Game.Host.Step();
        }

        Engine.Scenes.Loaded -= Record;
        return loaded;
    }

    public void Dispose() => Game.Dispose();
}
