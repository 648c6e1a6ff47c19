using Inkline.Engine.Core;
using Inkline.Engine.Input;
using Inkline.Garage;
using Inkline.Services;
using Inkline.State;

namespace Inkline.Menus;

/// <summary>
/// Moves the player between the menu's three screens (stage selection, settings, garage) and
/// gives them the keyboard. An open dialog takes every key (its <see cref="DialogKeys"/>: arrows
/// choose a button, Enter presses it, Esc cancels); otherwise Esc goes back to stage selection,
/// and on stage selection asks whether to quit; Enter plays; the arrow keys page the stage panels.
/// </summary>
public sealed class MenuScreens : Component
{
    public SceneObject? stageScreen;
    public SceneObject? settingsScreen;
    public SceneObject? garageScreen;

    /// <summary>The dialogs Esc closes (the quit question among them), later ones drawn over earlier ones.</summary>
    public SceneObject[] dialogs = [];
    public SceneObject? quitDialog;
    public MenuButtonUI? menu;
    public GarageMenuController? garage;

    public void showStages()
    {
        Show(stageScreen);
        menu?.refreshPanelInfo();
    }

    public void showSettings() => Show(settingsScreen);

    public void showGarage()
    {
        Show(garageScreen);
        garage?.refreshDescription();
    }

    public void askToQuit() => quitDialog?.SetActive(true);

    public void quitGame() => Engine.Quit();

    /// <summary>In the menu the gamepad steps between the widgets; its stick draws only in a stage.</summary>
    protected override void OnCreated() => Engine.Input.Cursor.Enabled = false;

    protected override void OnFrame()
    {
        var keys = Engine.Input.Keyboard;
        if (KeyBindingButton.capturing)
        {
            return;
        }

        var pad = Engine.Input.Gamepad;
        var back = keys.WasPressed(PlayerOptions.Current.Keys.Menu) || pad.WasPressed(GamepadButton.B);
        if (HouseAdPanel.KeysOnScreen(Engine) is { } ad)
        {
            ad.HandleKeys(keys);
            return;
        }

        if (OpenDialog() is { } dialog)
        {
            if (dialog.GetComponent<DialogKeys>() is { } dialogKeys)
            {
                if (pad.WasPressed(GamepadButton.B))
                {
                    dialogKeys.Cancel();
                }
                else
                {
                    dialogKeys.HandleKeys(keys);
                }
            }
            else if (back)
            {
                dialog.SetActive(false);
            }

            return;
        }

        if (back)
        {
            Back();
        }
        else if (keys.WasPressed(Key.Enter) && !keys.IsHeld(Key.LeftAlt) && !keys.IsHeld(Key.RightAlt))
        {
            Confirm();
        }
        else if (OnStagesWithoutDialog && menu != null)
        {
            if (keys.WasPressed(Key.Left))
            {
                menu.prevStagePanel();
            }
            else if (keys.WasPressed(Key.Right))
            {
                menu.nextStagePanel();
            }
        }
    }

    private bool OnStagesWithoutDialog => stageScreen is { ActiveSelf: true } && OpenDialog() == null;

    private SceneObject? OpenDialog()
    {
        for (var i = dialogs.Length - 1; i >= 0; i--)
        {
            if (dialogs[i].ActiveInHierarchy)
            {
                return dialogs[i];
            }
        }

        return null;
    }

    private void Back()
    {
        if (stageScreen is { ActiveSelf: false })
        {
            showStages();
        }
        else
        {
            askToQuit();
        }
    }

    private void Confirm()
    {
        if (OnStagesWithoutDialog && menu != null)
        {
            if (menu.playButton is { ActiveSelf: true })
            {
                menu.switchToGameScene();
            }
            else if (menu.tutorialButton is { ActiveSelf: true })
            {
                menu.tutorialCheck();
            }
        }
    }

    private void Show(SceneObject? screen)
    {
        foreach (var dialog in dialogs)
        {
            dialog.SetActive(false);
        }

        foreach (var other in new[] { stageScreen, settingsScreen, garageScreen })
        {
            other?.SetActive(ReferenceEquals(other, screen));
        }

        // Labels translate only while active, so a screen catches up with a language change when it comes back.
        Engine.Objects.FindObjectOfType<BallsControllerUwU>()?.reloadSettingsText();
    }
}
