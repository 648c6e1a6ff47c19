using Inkline.Engine.Audio;
using Inkline.Engine.Core;
using Inkline.Engine.Ui;
using Inkline.Services;

namespace Inkline.State;

/// <summary>
/// The settings manager: language, sound effects, music and vibration for the whole process, kept
/// in "/settings". Each scene's copy reloads the settings and the translation table when created
/// and applies sound and music on its first frame, when every object of the scene exists.
/// </summary>
public sealed partial class BallsControllerUwU : Component
{
    public const string MusicObjectName = "Scene Variables";

    private const string SaveFile = "/settings";
    private const float SoundOnVolume = 0f;
    private const float MusicOnVolume = -10f;
    private const float OffVolume = -80f;

    public static bool vibrateOn = true;
    public static bool soundOn = true;
    public static bool musicOn = true;
    public static Language? language;
    public static string selectedLanguage = "English";
    public static AudioMixer? soundEffects;
    public static AudioMixer? musicMixer;

    /// <summary>The user interface whose shown labels are translated (one subscription per engine).</summary>
    private static UiSystem? translatingFor;

    private static GameEngine Game => GameEngine.Current!;

    public static void SetSoundBoolean(bool state)
    {
        soundOn = state;
        soundEffects?.SetFloat("volume", EffectsDecibels(state));
        Save();
    }

    public static void SetMusicBoolean(bool state)
    {
        musicOn = state;
        musicMixer?.SetFloat("volume", MusicDecibels(state));
        var music = Game.Objects.Find(MusicObjectName)?.GetComponent<AudioSource>();
        if (music != null)
        {
            if (!state)
            {
                music.Pause();
            }
            else if (music.IsPaused)
            {
                music.UnPause();
            }
            else if (!music.IsPlaying)
            {
                music.Play();
            }
        }

        Save();
    }

    public static void SetVibrateBoolean(bool state)
    {
        vibrateOn = state;
        Save();
    }

    public static bool GetSoundBoolean() => soundOn;

    public static bool GetMusicBoolean() => musicOn;

    public static bool GetVibrationBoolean() => vibrateOn;

    public static string getSelectedLanguage() => selectedLanguage;

    /// <summary>One short vibration, when vibration is on.</summary>
    public static void vibrate()
    {
        if (vibrateOn)
        {
            Game.Vibration.Vibrate();
        }
    }

    public static void Save() => Save(Game);

    public static void Save(GameEngine engine) => SaveGame.saveData(
        engine,
        new SettingsSave
        {
            language = selectedLanguage,
            vibrateOn = vibrateOn,
            soundOn = soundOn,
            musicOn = musicOn,
            a = AdManager.disableAds,
        },
        SaveFile);

    public void switchLanguage(string lan)
    {
        selectedLanguage = lan;
        if (language == null)
        {
            language = new Language(Language.ResourceName, selectedLanguage);
        }
        else
        {
            language.setLanguage(Language.ResourceName, selectedLanguage);
        }

        reloadSettingsText();
        Save(Engine);
    }

    /// <summary>Every active text label whose object name is a translation key takes that key's text.</summary>
    public void reloadSettingsText()
    {
        foreach (var label in Game.Objects.FindObjectsOfType<TextLabel>())
        {
            Translate(label);
        }
    }

    public Language? getLanguage() => language;

    internal static void Reset()
    {
        vibrateOn = soundOn = musicOn = true;
        language = null;
        selectedLanguage = "English";
        soundEffects = musicMixer = null;
        translatingFor = null;
    }

    protected override void OnCreated()
    {
        soundEffects = LoadMixer(Engine, "SoundEffects");
        musicMixer = LoadMixer(Engine, "MusicMixer");
        var settings = SaveGame.loadData<SettingsSave>(Engine, SaveFile);
        if (settings != null)
        {
            vibrateOn = settings.vibrateOn;
            soundOn = settings.soundOn;
            musicOn = settings.musicOn;
            // A record without a language keeps the current one rather than leaving every text empty.
            selectedLanguage = settings.language ?? selectedLanguage;
            AdManager.disableAds = settings.a;
            Engine.Log.Write("loading settings");
        }

        language = new Language(Language.ResourceName, selectedLanguage);
        LoadOptions();
    }

    /// <summary>
    /// From the first settings object on, a label named after a translation key takes that key's
    /// text whenever it comes on screen, in every later scene too (the loading scene has no settings
    /// object of its own), so panels shown later need no reload of their own.
    /// </summary>
    protected override void OnEnabled()
    {
        if (!ReferenceEquals(translatingFor, Engine.Ui))
        {
            Engine.Ui.LabelShown += Translate;
            translatingFor = Engine.Ui;
        }
    }

    private static void Translate(TextLabel label)
    {
        var text = language?.getString(label.Name) ?? string.Empty;
        if (text.Length > 0)
        {
            label.text = PlayerOptions.Current.Keys.Fill(text);
        }
    }

    protected override void OnFirstFrame()
    {
        SetSoundBoolean(soundOn);
        SetMusicBoolean(musicOn);
    }

    private static AudioMixer? LoadMixer(GameEngine engine, string name)
    {
        var mixer = engine.Resources.Load<AudioMixer>(name);
        if (mixer == null)
        {
            engine.Log.Write($"The audio mixer {name} is missing; its sounds play at full level");
        }

        return mixer;
    }
}
