using Inkline.Engine.Core;
using Inkline.Engine.Input;
using Inkline.Engine.Ui;
using Inkline.Services;
using Inkline.State;

namespace Inkline.Stage.Framing;

/// <summary>
/// A look at the whole stage before the car starts: the stage frozen and all in view, until a
/// click or a key. It waits only for a player at the mouse and keyboard: a scripted or recorded
/// pointer, keyboard or gamepad and headless runs start at once, so replays keep their frames. The player may turn it off for good.
/// While the stage menu is open, holding Tab shows the whole stage in the same way.
/// </summary>
public sealed class StageOverview : Component
{
    /// <summary>The setting that overrides the player's choice in "/options" ("always", "never").</summary>
    public const string OptionKey = "stageOverview";

    private static readonly Key[] Keys = Enum.GetValues<Key>();

    /// <summary>The overview's own hint and button, shown while it lasts.</summary>
    public SceneObject? card;

    /// <summary>The stage's controls, hidden while it lasts.</summary>
    public SceneObject? hud;

    public StageMenu? menu;

    private Canvas? canvas;
    private StageFraming? framing;
    private StageRating? rating;
    private bool tabView;

    public bool IsShowing { get; private set; }

    /// <summary>Whether this run opens a stage with the overview: a player at the mouse and keyboard (and any gamepad) who has not turned it off.</summary>
    public static bool WantedIn(GameEngine engine) => engine.Config.GetString(OptionKey) switch
    {
        "always" => true,
        "never" => false,
        _ => engine.Input.Source is { IsLive: true } && engine.Input.Keyboard.Source is { IsLive: true } && engine.Input.Gamepad.Source is null or { IsLive: true }
            && PlayerOptions.Current.StageOverview,
    };

    /// <summary>Ends the overview and never shows it again.</summary>
    public void skipForGood()
    {
        PlayerOptions.Current.StageOverview = false;
        PlayerOptions.Save(Engine);
        End();
    }

    protected override void OnFirstFrame()
    {
        canvas = Engine.Objects.Find("CanvasPrefab")?.GetComponent<Canvas>();
        framing = Engine.Objects.FindObjectOfType<StageFraming>();
        rating = Engine.Objects.FindObjectOfType<StageRating>();
        IsShowing = WantedIn(Engine);
        card?.SetActive(IsShowing);
        hud?.SetActive(!IsShowing);
        if (IsShowing)
        {
            Engine.Objects.FindObjectOfType<BallsControllerUwU>()?.reloadSettingsText();
        }
    }

    /// <summary>
    /// After the stage's own work: time stays frozen and the view stays whole until a click or a
    /// key, which is taken here so that the stage's own keys (Esc) do not see it as well. An ad
    /// shown at the stage's start keeps its pause.
    /// </summary>
    protected override void OnAfterFrame()
    {
        if (IsShowing && Engine.Objects.FindObjectOfType<HouseAdPanel>() == null && (ClickedInWorld() || AnyKeyPressed()))
        {
            End();
        }

        if (IsShowing)
        {
            // The stage's first frame ran before the freeze; the attempt starts when the overview ends.
            Engine.Time.Scale = 0;
            rating?.time = 0;
            WholeStageView.Apply(Engine);
            return;
        }

        var wantTab = menu is { IsOpen: true } && Engine.Input.Keyboard.IsHeld(Key.Tab);
        if (wantTab)
        {
            WholeStageView.Apply(Engine);
        }
        else if (tabView)
        {
            WholeStageView.Release(Engine, framing?.viewHalfHeight ?? 6);
        }

        if (wantTab != tabView)
        {
            tabView = wantTab;
            canvas?.Enabled = !wantTab;
        }
    }

    /// <summary>Ends the overview now, as a click would.</summary>
    public void End()
    {
        if (!IsShowing)
        {
            return;
        }

        IsShowing = false;
        card?.SetActive(false);
        hud?.SetActive(true);
        Engine.Time.Scale = 1;
        WholeStageView.Release(Engine, framing?.viewHalfHeight ?? 6);
    }

    /// <summary>A press on the stage itself; presses on the user interface (its own button, an ad) are theirs.</summary>
    private bool ClickedInWorld() => Engine.Input.Pointer.PressedThisFrame && !Engine.Input.PointerOverUi && !Engine.Input.PointerCaptured;

    private bool AnyKeyPressed()
    {
        foreach (var key in Keys)
        {
            if (Engine.Input.Keyboard.WasPressed(key))
            {
                return true;
            }
        }

        return false;
    }
}
