using Inkline.Engine.Core;
using Inkline.Engine.Input;
using Inkline.Menus;
using Inkline.Services;
using Inkline.State;

namespace Inkline.Stage;

/// <summary>
/// The stage menu (pause): while open the game stands still, and closing it brings back the time
/// scale it found. Esc opens and closes it, R retries the stage. A panel on screen (this menu, a
/// help offer, the result) takes the keys through its <see cref="DialogKeys"/>: the arrows choose
/// a button and Enter presses it; Esc resumes, declines the offer, or leaves the result for the
/// menu; on the result Enter goes on to the next stage. A house ad on screen takes the keys first.
/// </summary>
public sealed class StageMenu : Component
{
    public SceneObject? menuPanel;

    public StageController? controller;

    public StageCanvasController? canvasController;

    private float scaleBefore = 1;

    public bool IsOpen => menuPanel is { ActiveSelf: true };

    /// <summary>A help offer is up: it holds the game paused until one of its buttons is pressed.</summary>
    private bool HelpOffered => controller != null && ((controller.losePanel?.ActiveSelf ?? false) || (controller.losePanelNoAds?.ActiveSelf ?? false));

    /// <summary>The stage is won: its result panel is up, or comes up after the celebration.</summary>
    private bool ResultShown => controller is { stageWon: true } || controller?.ResultPanel is { ActiveSelf: true };

    public void openMenu()
    {
        if (menuPanel == null || IsOpen || HelpOffered || ResultShown)
        {
            return;
        }

        scaleBefore = Engine.Time.Scale;
        Engine.Time.Scale = 0;
        menuPanel.SetActive(true);
        Engine.Objects.FindObjectOfType<BallsControllerUwU>()?.reloadSettingsText();
        canvasController?.setMenuPanelText();
    }

    public void closeMenu()
    {
        if (!IsOpen)
        {
            return;
        }

        menuPanel!.SetActive(false);
        Engine.Time.Scale = HelpOffered ? 0 : scaleBefore;
    }

    /// <summary>Starts the stage again; the reset sets the time scale itself.</summary>
    public void retryStage()
    {
        if (HelpOffered)
        {
            return;
        }

        menuPanel?.SetActive(false);
        controller?.retryStage();
    }

    /// <summary>Back to the menu, which runs at normal speed.</summary>
    public void exitStage()
    {
        Engine.Time.Scale = 1;
        controller?.exitStage();
    }

    protected override void OnFrame()
    {
        var keys = Engine.Input.Keyboard;
        var bound = PlayerOptions.Current.Keys;
        var pad = Engine.Input.Gamepad;
        if (HouseAdPanel.KeysOnScreen(Engine) is { } ad)
        {
            ad.HandleKeys(keys);
        }
        else if (keys.WasPressed(bound.Retry) || pad.WasPressed(GamepadButton.Y))
        {
            retryStage();
        }
        else if (PanelOnTop()?.GetComponent<DialogKeys>() is { } panel)
        {
            // B cancels whatever is on top; Start also closes the stage menu it opened.
            if (pad.WasPressed(GamepadButton.B) || (pad.WasPressed(GamepadButton.Start) && panel.SceneObject == menuPanel))
            {
                panel.Cancel();
            }
            else
            {
                panel.HandleKeys(keys);
            }
        }
        else if (keys.WasPressed(bound.Menu) || pad.WasPressed(GamepadButton.Start))
        {
            if (IsOpen)
            {
                closeMenu();
            }
            else
            {
                openMenu();
            }
        }
    }

    /// <summary>The panel that holds the keys: the result, else a help offer, else this menu.</summary>
    private SceneObject? PanelOnTop()
    {
        if (ResultShown)
        {
            return controller!.ResultPanel;
        }

        if (HelpOffered)
        {
            return controller!.losePanel is { ActiveSelf: true } offer ? offer : controller.losePanelNoAds;
        }

        return IsOpen ? menuPanel : null;
    }

    /// <summary>Anything that set the time scale while the menu was open (a timed reset) takes effect on closing.</summary>
    protected override void OnAfterFrame()
    {
        if (IsOpen && Engine.Time.Scale != 0)
        {
            scaleBefore = Engine.Time.Scale;
            Engine.Time.Scale = 0;
        }
    }
}
