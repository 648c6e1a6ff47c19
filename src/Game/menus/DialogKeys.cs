using Inkline.Engine.Core;
using Inkline.Engine.Input;
using Inkline.Engine.Ui;
using Inkline.State;

namespace Inkline.Menus;

/// <summary>
/// The keyboard on a dialog: the arrows move the choice among its buttons (shown as the pointer's
/// hover is), Enter presses the chosen one and the menu key (Esc) the cancelling one. The screen that owns the
/// dialog hands it the keys while it is the dialog on top, so no key reaches what lies behind.
/// </summary>
public sealed class DialogKeys : Component
{
    /// <summary>The dialog's buttons, in the order the arrows go through them.</summary>
    public SceneObject[] buttons = [];

    /// <summary>The button chosen when the dialog opens.</summary>
    public int defaultButton;

    /// <summary>The button Esc presses ("No", "OK", "Resume").</summary>
    public int cancelButton;

    private int chosen;

    /// <summary>The button Enter would press now.</summary>
    public Button? Chosen => ButtonAt(chosen);

    /// <summary>Acts on this frame's keys; true when one of them was the dialog's.</summary>
    public bool HandleKeys(Keyboard keys)
    {
        if (keys.WasPressed(PlayerOptions.Current.Keys.Menu))
        {
            Cancel();
        }
        else if (keys.WasPressed(Key.Enter) && !keys.IsHeld(Key.LeftAlt) && !keys.IsHeld(Key.RightAlt))
        {
            Chosen?.Submit();
        }
        else if (keys.WasPressed(Key.Left) || keys.WasPressed(Key.Up))
        {
            Choose(chosen - 1);
        }
        else if (keys.WasPressed(Key.Right) || keys.WasPressed(Key.Down))
        {
            Choose(chosen + 1);
        }
        else
        {
            return false;
        }

        return true;
    }

    /// <summary>Presses the cancelling button (the menu key, or B on a gamepad).</summary>
    public void Cancel() => ButtonAt(cancelButton)?.Submit();

    protected override void OnEnabled() => Choose(defaultButton);

    protected override void OnDisabled()
    {
        foreach (var o in buttons)
        {
            o.GetComponent<Button>()?.Selected = false;
        }
    }

    private void Choose(int index)
    {
        if (buttons.Length == 0)
        {
            return;
        }

        chosen = Math.Clamp(index, 0, buttons.Length - 1);
        for (var i = 0; i < buttons.Length; i++)
        {
            buttons[i].GetComponent<Button>()?.Selected = i == chosen;
        }
    }

    private Button? ButtonAt(int index) => index >= 0 && index < buttons.Length ? buttons[index].GetComponent<Button>() : null;
}
