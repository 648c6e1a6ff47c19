using Inkline.Engine.Core;
using Inkline.Services;

namespace Inkline.State;

/// <summary>
/// The options kept beside "/settings" (<see cref="PlayerOptions"/>): the two volume levels under
/// the sound and music switches, the window, larger text, the look at the whole stage, and the house
/// ads switch, which is one of the "/settings" values.
/// </summary>
public sealed partial class BallsControllerUwU
{
    /// <summary>Interface text with larger text switched on.</summary>
    public const float LargerTextScale = 1.2f;

    private static PlayerOptions Options => PlayerOptions.Current;

    /// <summary>The level of the sound effects while they are on; saved in "/options".</summary>
    public static void SetEffectsVolume(float level)
    {
        Options.EffectsVolume = Math.Clamp(level, 0, 1);
        soundEffects?.SetFloat("volume", EffectsDecibels(soundOn));
        PlayerOptions.Save(Game);
    }

    public static void SetMusicVolume(float level)
    {
        Options.MusicVolume = Math.Clamp(level, 0, 1);
        musicMixer?.SetFloat("volume", MusicDecibels(musicOn));
        PlayerOptions.Save(Game);
    }

    /// <summary>House ads on or off; with them off a hint comes at once. Saved with the settings.</summary>
    public static void SetAdsBoolean(bool on)
    {
        AdManager.disableAds = !on;
        Save();
    }

    public static void SetFullscreen(bool on)
    {
        Options.Fullscreen = on;
        Game.Window.Set(on, Options.WindowWidth, Options.WindowHeight);
        PlayerOptions.Save(Game);
    }

    public static void SetCameraShake(bool on) => ChangeOption(o => o.CameraShake = on);

    public static void SetSofterSlowMotion(bool on) => ChangeOption(o => o.SofterSlowMotion = on);

    public static void SetStageOverview(bool on) => ChangeOption(o => o.StageOverview = on);

    public static void SetLargerText(bool on)
    {
        ChangeOption(o => o.LargerText = on);
        Game.Ui.TextScale = on ? LargerTextScale : 1;
    }

    private static float EffectsDecibels(bool on) => on ? PlayerOptions.Decibels(SoundOnVolume, Options.EffectsVolume, OffVolume) : OffVolume;

    private static float MusicDecibels(bool on) => on ? PlayerOptions.Decibels(MusicOnVolume, Options.MusicVolume, OffVolume) : OffVolume;

    private static void ChangeOption(Action<PlayerOptions> change)
    {
        change(Options);
        PlayerOptions.Save(Game);
    }

    /// <summary>Reads "/options" and applies the window and the text size; the levels follow on the first frame with the sound switches.</summary>
    private void LoadOptions()
    {
        PlayerOptions.Load(Engine);
        Engine.Ui.TextScale = Options.LargerText ? LargerTextScale : 1;
        Engine.Window.Changed -= RememberWindow;
        Engine.Window.Set(Options.Fullscreen, Options.WindowWidth, Options.WindowHeight);
        Engine.Window.Changed += RememberWindow;
    }

    /// <summary>The player switched fullscreen or resized the window: remembered for the next run.</summary>
    private static void RememberWindow()
    {
        var window = Game.Window;
        if ((window.Fullscreen, window.Width, window.Height) == (Options.Fullscreen, Options.WindowWidth, Options.WindowHeight))
        {
            return;
        }

        (Options.Fullscreen, Options.WindowWidth, Options.WindowHeight) = (window.Fullscreen, window.Width, window.Height);
        PlayerOptions.Save(Game);
    }
}
