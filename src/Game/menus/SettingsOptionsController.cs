using Inkline.Engine.Core;
using Inkline.Engine.Ui;
using Inkline.Services;
using Inkline.State;

namespace Inkline.Menus;

/// <summary>
/// The settings screen: its sound, music and vibration toggles and its language buttons, and the
/// options beside them (volume levels, fullscreen, ads, the stage overview, accessibility), wired straight to the
/// settings manager, which applies and saves every change.
/// </summary>
public sealed class SettingsOptionsController : Component
{
    public Toggle? soundToggle;
    public Toggle? musicToggle;
    public Toggle? vibrationsToggle;
    public Slider? effectsSlider;
    public Slider? musicSlider;
    public Toggle? fullscreenToggle;
    public Toggle? adsToggle;
    public Toggle? overviewToggle;
    public Toggle? shakeToggle;
    public Toggle? softerToggle;
    public Toggle? largerTextToggle;

    /// <summary>For the language buttons, each bound with its language's name in the translation resource.</summary>
    public void setLanguage(string language) => Settings?.switchLanguage(language);

    private BallsControllerUwU? Settings => Engine.Objects.FindObjectOfType<BallsControllerUwU>();

    protected override void OnCreated()
    {
        // The controls show the settings before anyone listens, so opening the screen changes and saves nothing.
        var options = PlayerOptions.Current;
        Bind(vibrationsToggle, BallsControllerUwU.vibrateOn, BallsControllerUwU.SetVibrateBoolean);
        Bind(soundToggle, BallsControllerUwU.soundOn, BallsControllerUwU.SetSoundBoolean);
        Bind(musicToggle, BallsControllerUwU.musicOn, BallsControllerUwU.SetMusicBoolean);
        Bind(fullscreenToggle, options.Fullscreen, BallsControllerUwU.SetFullscreen);
        Bind(adsToggle, !AdManager.disableAds, BallsControllerUwU.SetAdsBoolean);
        Bind(overviewToggle, options.StageOverview, BallsControllerUwU.SetStageOverview);
        Bind(shakeToggle, options.CameraShake, BallsControllerUwU.SetCameraShake);
        Bind(softerToggle, options.SofterSlowMotion, BallsControllerUwU.SetSofterSlowMotion);
        Bind(largerTextToggle, options.LargerText, BallsControllerUwU.SetLargerText);
        effectsSlider?.SetValueWithoutNotify(options.EffectsVolume);
        effectsSlider?.onValueChanged.AddListener(BallsControllerUwU.SetEffectsVolume);
        musicSlider?.SetValueWithoutNotify(options.MusicVolume);
        musicSlider?.onValueChanged.AddListener(BallsControllerUwU.SetMusicVolume);
        Settings?.reloadSettingsText();
    }

    /// <summary>F11 and Alt+Enter switch fullscreen behind the screen's back; the switch follows.</summary>
    protected override void OnFrame()
    {
        if (fullscreenToggle is { } toggle && toggle.isOn != Engine.Window.Fullscreen)
        {
            toggle.SetIsOnWithoutNotify(Engine.Window.Fullscreen);
        }
    }

    private static void Bind(Toggle? toggle, bool value, Action<bool> change)
    {
        toggle?.SetIsOnWithoutNotify(value);
        toggle?.onValueChanged.AddListener(change);
    }
}
