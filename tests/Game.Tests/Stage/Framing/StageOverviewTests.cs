/*
 * Checks the frozen look at the whole stage before the car starts, and the same view while Tab is
 * held in the stage menu. The stage tests step StagePlay frame by frame and share one helper that
 * projects the background's bounds onto the screen. Whether a stage waits at all is asked of
 * StageOverview.WantedIn directly, with input sources swapped in one at a time.
 */
using System.Numerics;
using System.Text.Json;
using Inkline.Engine.Input;
using Inkline.Engine.Physics;
using Inkline.Engine.Rendering;
using Inkline.Engine.Ui;
using Inkline.Stage.Framing;
using Inkline.State;
using Inkline.Tests.Support;

namespace Inkline.Tests.Stage.Framing;

/// <summary>The look at the whole stage before the car starts, and Tab in the stage menu.</summary>
public sealed class StageOverviewTests
{
    [Fact]
    public void The_stage_waits_frozen_and_whole_in_view_until_a_key_then_the_car_starts_from_its_spawn()
    {
        // The setting forces the wait, since this run's keys come from the test and the next test
        // shows that scripted keys start a stage at once.
        using var play = new StagePlay("Stage5", settings: ["stageOverview=always"]);
        var spawn = play.Body.Position;
        // Frames go on while the time scale is 0, so an unmoved car and an unchanged rating time
        // show that the game itself stood still.
        play.Step(90);
        Assert.Equal(0, play.Engine.Time.Scale);
        Assert.Equal(spawn, play.Body.Position);
        Assert.Equal(0, play.Rating.time);
        AssertWholeStageInView(play);
        Assert.True(play.Engine.Objects.Find("CanvasPrefab/Overview") != null, "the overview's hint should show");
        Assert.Null(play.Engine.Objects.Find("CanvasPrefab/Hud"));

        play.Press(Key.Space);
        play.Step(30);
        Assert.Equal(1, play.Engine.Time.Scale);
        Assert.NotEqual(spawn, play.Body.Position);
        Assert.Null(play.Engine.Objects.Find("CanvasPrefab/Overview"));
        Assert.NotNull(play.Engine.Objects.Find("CanvasPrefab/Hud"));
        var camera = Camera.Main(play.Engine)!;
        // The comparison is exact, so the camera must have finished its way back within the 30
        // frames since the key.
        Assert.Equal(camera.GetComponent<StageFraming>()!.viewHalfHeight, camera.orthographicSize);
    }

    [Fact]
    public void It_waits_only_for_a_player_at_the_mouse_who_has_not_turned_it_off_for_good()
    {
        // One host serves the whole test and each change stays in force for the checks after it,
        // so their order matters: pointer and keyboard must both be live before the first true
        // answer.
        using var game = new GameHost();
        Assert.False(StageOverview.WantedIn(game.Engine), "no pointer: a headless run starts at once");
        game.Engine.Input.Source = new TestPointer();
        Assert.False(StageOverview.WantedIn(game.Engine), "a scripted pointer starts at once");

        game.Engine.Input.Source = new LivePointer();
        game.Engine.Input.Keyboard.Source = new ScriptedKeyboard();
        Assert.False(StageOverview.WantedIn(game.Engine), "scripted keys start at once");
        game.Engine.Input.Keyboard.Source = new LiveKeyboard();
        Assert.True(StageOverview.WantedIn(game.Engine));
        game.Engine.Input.Gamepad.Source = new ScriptedGamepad();
        Assert.False(StageOverview.WantedIn(game.Engine), "a scripted gamepad starts at once");
        // Taking the gamepad away again leaves the player's option as the only reason for the last
        // refusal.
        game.Engine.Input.Gamepad.Source = null;
        PlayerOptions.Current.StageOverview = false;
        Assert.False(StageOverview.WantedIn(game.Engine));
    }

    [Fact]
    public void Turning_it_off_for_good_is_kept_in_the_options_beside_the_players_other_choices()
    {
        // The options are written before the stage loads, without a stageOverview entry, so the
        // saved file must gain that entry and keep the other two.
        using var play = new StagePlay("Stage5", beforeLoad: game => File.WriteAllText(Path.Combine(game.DataFolder, "options"), """{"cameraShake": false, "musicVolume": 0.4}"""), settings: ["stageOverview=always"]);
        Assert.False(PlayerOptions.Current.CameraShake);

        play.Engine.Objects.FindObjectOfType<StageOverview>()!.skipForGood();
        play.Step(5);

        Assert.Equal(1, play.Engine.Time.Scale);
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(play.Game.DataFolder, "options")));
        var root = saved.RootElement;
        // Rounding to three decimals keeps a tiny difference in how 0.4 was stored from failing
        // the comparison.
        Assert.Equal((false, false, 0.4), (root.GetProperty("stageOverview").GetBoolean(), root.GetProperty("cameraShake").GetBoolean(), Math.Round(root.GetProperty("musicVolume").GetDouble(), 3)));
    }

    [Fact]
    public void Tab_held_in_the_stage_menu_shows_the_whole_stage_and_letting_go_brings_the_menu_back()
    {
        using var play = new StagePlay("Stage5");
        play.Step(30);
        play.Press(Key.Escape);
        var canvas = play.Engine.Objects.Find("CanvasPrefab")!.GetComponent<Canvas>()!;

        // Tab is down from the next frame for ten frames: after 5 steps it is still held, and
        // after 10 more it has been up for about five, time enough for the view and menu to
        // return.
        play.Keys.Hold(Key.Tab, play.Frame + 1, frames: 10);
        play.Step(5);
        AssertWholeStageInView(play);
        Assert.False(canvas.Enabled, "the menu should step aside");

        play.Step(10);
        Assert.True(canvas.Enabled);
        Assert.NotNull(play.Engine.Objects.Find("CanvasPrefab/StageMenuPanel"));
        var camera = Camera.Main(play.Engine)!;
        Assert.Equal(camera.GetComponent<StageFraming>()!.viewHalfHeight, camera.orthographicSize);
    }

    private static void AssertWholeStageInView(StagePlay play)
    {
        var camera = Camera.Main(play.Engine)!;
        var area = play.Engine.Objects.Find("Background")!.GetComponent<CompositeCollider>()!.Bounds;
        // Two opposite corners are enough while the camera is not turned, as the other two share
        // their x and y values.
        foreach (var corner in new[] { area.Min, area.Max })
        {
            var screen = camera.WorldToScreen(new Vector3(corner, 0));
            Assert.InRange(screen.X, 0, play.Engine.Screen.Width);
            Assert.InRange(screen.Y, 0, play.Engine.Screen.Height);
        }
    }

    /// <summary>A pointer that says a person moves it, as the mouse does.</summary>
    private sealed class LivePointer : IPointerSource
    {
        /// <summary>
        /// Only this flag marks the pointer as a person's, since Read reports it resting at the
        /// origin and not pressed.
        /// </summary>
        public bool IsLive => true;

        public PointerSample Read(long frame) => new(System.Numerics.Vector2.Zero, false);
    }

    /// <summary>A keyboard that says a person presses it.</summary>
    private sealed class LiveKeyboard : IKeyboardSource
    {
        public bool IsLive => true;

        public bool IsDown(Key key, long frame) => false;
    }
}
