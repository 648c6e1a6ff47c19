using Inkline.Engine.Input;

namespace Inkline.State;

/// <summary>
/// The stage and menu keys the player can change: retry, the menu (open, close, back) and the
/// stage overview. Texts name them through "[retryKey]", "[menuKey]" and "[overviewKey]".
/// </summary>
public sealed class KeyBindings
{
    public Key Retry { get; set; } = Key.R;

    public Key Menu { get; set; } = Key.Escape;

    public Key Overview { get; set; } = Key.Tab;

    /// <summary>Keys kept for what the window and the menu do with them: fullscreen, confirming, the panels, modifiers.</summary>
    public static bool CanBind(Key key) => key is not (Key.Enter or Key.F11 or Key.Left or Key.Right or Key.LeftAlt or Key.RightAlt
        or Key.LeftShift or Key.RightShift or Key.LeftControl or Key.RightControl);

    /// <summary>How a key is written for the player.</summary>
    public static string NameOf(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.Backspace => "Backspace",
        >= Key.D0 and <= Key.D9 => ((int)(key - Key.D0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    /// <summary>Binds <paramref name="key"/> to one action; an action that had it takes the action's old key, so no key does two things.</summary>
    public void Bind(string action, Key key)
    {
        var old = Get(action);
        foreach (var other in Actions)
        {
            if (other != action && Get(other) == key)
            {
                Set(other, old);
            }
        }

        Set(action, key);
    }

    public static readonly string[] Actions = ["retry", "menu", "overview"];

    public Key Get(string action) => action switch
    {
        "retry" => Retry,
        "menu" => Menu,
        "overview" => Overview,
        _ => throw new ArgumentException($"no key action '{action}'", nameof(action)),
    };

    /// <summary>A text with the bound keys' names in place of their placeholders.</summary>
    public string Fill(string text) => text.Contains('[', StringComparison.Ordinal)
        ? text.Replace("[retryKey]", NameOf(Retry), StringComparison.Ordinal)
            .Replace("[menuKey]", NameOf(Menu), StringComparison.Ordinal)
            .Replace("[overviewKey]", NameOf(Overview), StringComparison.Ordinal)
        : text;

    private void Set(string action, Key key)
    {
        switch (action)
        {
            case "retry":
                Retry = key;
                break;
            case "menu":
                Menu = key;
                break;
            default:
                Overview = key;
                break;
        }
    }
}
