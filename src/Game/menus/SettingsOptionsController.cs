using Inkline.Engine.Core;
using Inkline.Engine.Ui;
using Inkline.State;

namespace Inkline.Menus;

/// <summary>
/// The settings screen: its sound, music and vibration toggles and its language buttons, wired
/// straight to the settings manager, which applies and saves every change.
/// </summary>
public sealed class SettingsOptionsController : Component
{
    public Toggle? soundToggle;
    public Toggle? musicToggle;
    public Toggle? vibrationsToggle;

    /// <summary>For the language buttons, each bound with its language's name in the translation resource.</summary>
    public void setLanguage(string language) => Settings?.switchLanguage(language);

    private BallsControllerUwU? Settings => Engine.Objects.FindObjectOfType<BallsControllerUwU>();

    protected override void OnCreated()
    {
        // The toggles show the settings before anyone listens, so opening the screen changes and saves nothing.
        vibrationsToggle?.SetIsOnWithoutNotify(BallsControllerUwU.vibrateOn);
        soundToggle?.SetIsOnWithoutNotify(BallsControllerUwU.soundOn);
        musicToggle?.SetIsOnWithoutNotify(BallsControllerUwU.musicOn);
        vibrationsToggle?.onValueChanged.AddListener(BallsControllerUwU.SetVibrateBoolean);
        soundToggle?.onValueChanged.AddListener(BallsControllerUwU.SetSoundBoolean);
        musicToggle?.onValueChanged.AddListener(BallsControllerUwU.SetMusicBoolean);
        Settings?.reloadSettingsText();
    }
}
