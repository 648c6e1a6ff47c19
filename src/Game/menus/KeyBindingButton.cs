using Inkline.Engine.Core;
using Inkline.Engine.Input;
using Inkline.Engine.Ui;
using Inkline.State;

namespace Inkline.Menus;

/// <summary>
/// A button of the settings screen that shows an action's key and, once pressed, takes the next
/// key pressed as that action's key (a key kept for the window or the menu is refused, a second
/// press on the button cancels). While it waits, no other key does anything.
/// </summary>
public sealed class KeyBindingButton : Component
{
    private static KeyBindingButton? waitingButton;

    /// <summary>"retry", "menu" or "overview".</summary>
    public string action = "retry";

    /// <summary>The translation key of the action's name.</summary>
    public string nameKey = string.Empty;

    public TextLabel? caption;

    private bool waiting;
    private string? shownLanguage;

    /// <summary>A key binding button waits for a key.</summary>
    public static bool capturing => waitingButton != null;

    public void capture()
    {
        if (waitingButton != null && waitingButton != this)
        {
            waitingButton.waiting = false;
            waitingButton.Show();
        }

        waiting = !waiting;
        waitingButton = waiting ? this : null;
        Show();
    }

    internal static void Reset() => waitingButton = null;

    protected override void OnCreated() => Show();

    protected override void OnFrame()
    {
        if (!waiting)
        {
            if (shownLanguage != BallsControllerUwU.selectedLanguage)
            {
                Show();
            }

            return;
        }

        foreach (var key in Enum.GetValues<Key>())
        {
            if (Engine.Input.Keyboard.WasPressed(key) && KeyBindings.CanBind(key))
            {
                waiting = false;
                PlayerOptions.Current.Keys.Bind(action, key);
                PlayerOptions.Save(Engine);
                foreach (var button in Engine.Objects.FindObjectsOfType<KeyBindingButton>())
                {
                    button.Show();
                }

                Settings?.reloadSettingsText();
                return;
            }
        }
    }

    /// <summary>The wait ends after every other component saw this frame, so the key just bound does not act too.</summary>
    protected override void OnAfterFrame()
    {
        if (!waiting && waitingButton == this)
        {
            waitingButton = null;
        }
    }

    protected override void OnDisabled()
    {
        waiting = false;
        if (waitingButton == this)
        {
            waitingButton = null;
        }

        Show();
    }

    private BallsControllerUwU? Settings => Engine.Objects.FindObjectOfType<BallsControllerUwU>();

    private void Show()
    {
        if (caption == null)
        {
            return;
        }

        var language = Settings?.getLanguage();
        shownLanguage = BallsControllerUwU.selectedLanguage;
        caption.text = waiting
            ? language?.getString("pressAKeyText") ?? string.Empty
            : (language?.getString(nameKey) ?? string.Empty) + "\n" + KeyBindings.NameOf(PlayerOptions.Current.Keys.Get(action));
    }
}
