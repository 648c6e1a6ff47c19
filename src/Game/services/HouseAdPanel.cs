using System.Globalization;
using Inkline.Engine.Core;
using Inkline.Engine.Ui;
using Inkline.State;

namespace Inkline.Services;

/// <summary>
/// The full-screen panel of a house ad: a title, a text, the countdown and a close control in the
/// top right corner, in the selected language. It lives across scene changes while the ad runs.
/// </summary>
public sealed class HouseAdPanel : IAdPresenter
{
    public const string PanelName = "Ad Panel";

    /// <summary>The close control's share of the screen, measured from the top right corner.</summary>
    private const float CloseAreaWidth = 0.2f;
    private const float CloseAreaHeight = 0.2f;

    private SceneObject? panel;
    private TextLabel? countdown;
    private TextLabel? close;

    public void Open(AdShow ad)
    {
        var engine = GameEngine.Current!;
        Close();
        panel = engine.Objects.Create(PanelName);
        engine.Objects.KeepAcrossScenes(panel);
        Label(engine, "Ad Mark", Text(ad.TestMode ? "adTestText" : "adLabelText"));
        Label(engine, "Ad Title", Text(ad.Ad.TitleKey));
        Label(engine, "Ad Text", Text(ad.Ad.TextKey));
        countdown = Label(engine, "Ad Countdown", string.Empty);
        close = Label(engine, "Ad Close", string.Empty);
        Show(ad);
    }

    public void Refresh(AdShow ad)
    {
        var engine = GameEngine.Current!;
        var pointer = engine.Input.Pointer;
        var screen = engine.Screen;
        if (pointer.PressedThisFrame
            && pointer.ScreenPosition.X >= screen.Width * (1 - CloseAreaWidth)
            && pointer.ScreenPosition.Y <= screen.Height * CloseAreaHeight)
        {
            ad.Close();
        }

        Show(ad);
    }

    public void Close()
    {
        if (panel != null)
        {
            GameEngine.Current?.Objects.Destroy(panel);
        }

        panel = null;
        countdown = close = null;
    }

    private static string Text(string key) => BallsControllerUwU.language?.getString(key) ?? string.Empty;

    private static string Seconds(float seconds) => ((int)MathF.Ceiling(seconds)).ToString(CultureInfo.InvariantCulture);

    private void Show(AdShow ad)
    {
        if (countdown == null || close == null)
        {
            return;
        }

        if (ad.Rewarded)
        {
            countdown.text = Text("adRewardWaitText").Replace("[seconds]", Seconds(ad.Remaining), StringComparison.Ordinal);
            close.text = Text("adRewardCloseText");
        }
        else
        {
            countdown.text = Seconds(ad.Remaining);
            close.text = ad.CanClose
                ? Text("adSkipText")
                : Text("adSkipWaitText").Replace("[seconds]", Seconds(ad.SkipIn), StringComparison.Ordinal);
        }
    }

    private TextLabel Label(GameEngine engine, string name, string text)
    {
        var label = engine.Objects.Create(name, panel).AddComponent<TextLabel>();
        label.text = text;
        return label;
    }
}
