using System.Globalization;
using Inkline.Engine.Content;
using Inkline.Engine.Core;
using Inkline.Engine.Ui;
using Inkline.Menus;
using Inkline.State;

namespace Inkline.Services;

/// <summary>
/// Puts a house ad on screen from the ad panel template: its own canvas above every other, a dimmed
/// backdrop that takes the pointer, and a card with the ad mark, the ad's picture, its title and
/// text in the selected language, the countdown and a close button that works once the ad may be
/// closed. The panel lives across scene changes while the ad runs.
/// </summary>
public sealed class HouseAdPanel : IAdPresenter
{
    public const string PanelName = "Ad Panel";

    public const string TemplatePath = "Ads/AdPanel";

    /// <summary>Alpha of the close button's icon and label while it cannot be pressed yet.</summary>
    private const float WaitingAlpha = 0.45f;

    private SceneObject? panel;
    private TextLabel? countdown;
    private TextLabel? reward;
    private Button? close;
    private Image? closeIcon;
    private TextLabel? closeLabel;
    private int shownRemaining = -1;
    private int shownSkipIn = -1;

    public void Open(AdShow ad)
    {
        var engine = GameEngine.Current!;
        Close();
        try
        {
            Build(engine, ad);
            Show(ad);
        }
        catch (ContentException e)
        {
            engine.Log.Write("Ads: the ad panel cannot be shown: " + e.Message);
            Close();
        }
    }

    public void Refresh(AdShow ad) => Show(ad);

    /// <summary>The keys of the ad on screen, if one is: it sits over everything, so it takes them before any screen or panel.</summary>
    public static DialogKeys? KeysOnScreen(GameEngine engine) => engine.Objects.Find(PanelName)?.GetComponent<DialogKeys>();

    public void Close()
    {
        if (panel != null)
        {
            GameEngine.Current?.Objects.Destroy(panel);
        }

        panel = null;
        countdown = reward = closeLabel = null;
        close = null;
        closeIcon = null;
        shownRemaining = shownSkipIn = -1;
    }

    private static string Text(string key) => BallsControllerUwU.language?.getString(key) ?? string.Empty;

    private static int Seconds(float seconds) => (int)MathF.Ceiling(seconds);

    private static string WithSeconds(string key, int seconds) =>
        Text(key).Replace("[seconds]", seconds.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    private void Build(GameEngine engine, AdShow ad)
    {
        panel = engine.Objects.Instantiate(engine.Resources.LoadRequired<ObjectTemplate>(TemplatePath));
        panel.Name = PanelName;
        engine.Objects.KeepAcrossScenes(panel);
        Part<TextLabel>("Card/Mark/Text").text = Text(ad.TestMode ? "adTestText" : "adLabelText");
        Part<TextLabel>("Card/Title").text = Text(ad.Ad.TitleKey);
        Part<TextLabel>("Card/Text").text = Text(ad.Ad.TextKey);
        foreach (var picture in Part<SceneObject>("Card/Picture").Children)
        {
            picture.SetActive(picture.Name == ad.Ad.Picture);
        }

        countdown = Part<TextLabel>("Card/Countdown/Text");
        reward = Part<TextLabel>("Card/Reward");
        closeIcon = Part<Image>("Card/Close/Icon");
        closeLabel = Part<TextLabel>("Card/Close/Label");
        close = Part<Button>("Card/Close");
        close.onClick.AddListener(() => ad.Close());
    }

    /// <summary>Updates the countdown and the close button when a whole second turns over.</summary>
    private void Show(AdShow ad)
    {
        if (countdown == null || reward == null || close == null || closeIcon == null || closeLabel == null)
        {
            return;
        }

        var remaining = Seconds(ad.Remaining);
        var skipIn = Seconds(ad.SkipIn);
        if (remaining == shownRemaining && skipIn == shownSkipIn)
        {
            return;
        }

        shownRemaining = remaining;
        shownSkipIn = skipIn;
        countdown.text = remaining.ToString(CultureInfo.InvariantCulture);
        reward.text = ad.Rewarded ? WithSeconds("adRewardWaitText", remaining) : string.Empty;
        closeLabel.text = ad.Rewarded ? Text("adRewardCloseText") : ad.CanClose ? Text("adSkipText") : WithSeconds("adSkipWaitText", skipIn);
        close.interactable = ad.CanClose;
        var alpha = ad.CanClose ? 1 : WaitingAlpha;
        closeIcon.color = closeIcon.color.WithAlpha(alpha);
        closeLabel.color = closeLabel.color.WithAlpha(alpha);
    }

    private T Part<T>(string path) where T : class
    {
        var part = panel!.FindChild(path);
        return (part as T ?? part?.GetComponent<T>())
            ?? throw new ContentException(TemplatePath, path, $"the ad panel needs a {typeof(T).Name} here");
    }
}
