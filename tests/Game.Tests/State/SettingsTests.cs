/*
 * Tests the player's settings as BallsControllerUwU applies, saves and restores them. The
 * component comes with MenuScene, so tests open that scene before using its static switches, then
 * read the mixers, the scene's music, the labels and the saved "/settings" file. Language changes
 * go through the component itself and reach active labels whose object name is a translation key.
 */
using Inkline.Engine.Audio;
using Inkline.Engine.Ui;
using Inkline.Services;
using Inkline.State;
using Inkline.Tests.Support;
using static Inkline.Tests.State.Support.Records;

namespace Inkline.Tests.State;

public sealed class SettingsTests
{
    [Fact]
    public void A_first_run_plays_everything_in_english_and_writes_the_settings_on_the_first_frame()
    {
        using var game = new GameHost();
        // Starts between creating the host and opening the scene, so the lines logged at start-up
        // are caught.
        using var log = game.Engine.Log.Capture();
        game.Open("MenuScene");

        Assert.Equal((true, true, true, "English"), (BallsControllerUwU.GetVibrationBoolean(), BallsControllerUwU.GetSoundBoolean(), BallsControllerUwU.GetMusicBoolean(), BallsControllerUwU.getSelectedLanguage()));
        Assert.Equal((0f, -10f), (Volume(BallsControllerUwU.soundEffects), Volume(BallsControllerUwU.musicMixer)));
        Assert.True(Music(game).IsPlaying);
        Assert.Equal("English|True|True|True|False", Describe(SaveGame.loadData<BallsControllerUwU.SettingsSave>("/settings")!));
        // This line belongs to runs that find a settings file, as the restart test shows.
        Assert.DoesNotContain("loading settings", log.Lines);
        Assert.Equal(2, log.Lines.Count(l => l.StartsWith("Saved: /settings (BallsControllerUwU+SettingsSave)", StringComparison.Ordinal)));
    }

    [Fact]
    public void Music_off_silences_its_mixer_and_pauses_the_scene_music_which_resumes_when_on_again()
    {
        using var game = new GameHost().Open("MenuScene");

        BallsControllerUwU.SetMusicBoolean(false);
        // Read at once into a tuple, because Music returns the live source, whose state changes
        // with the next call.
        var off = (Volume(BallsControllerUwU.musicMixer), Music(game).IsPaused);
        BallsControllerUwU.SetMusicBoolean(true);

        Assert.Equal((-80f, true), off);
        Assert.Equal((-10f, false, true), (Volume(BallsControllerUwU.musicMixer), Music(game).IsPaused, Music(game).IsPlaying));
        Assert.True(SaveGame.loadData<BallsControllerUwU.SettingsSave>("/settings")!.musicOn);
    }

    [Fact]
    public void Sound_off_silences_the_sound_effects_mixer_and_is_saved()
    {
        using var game = new GameHost().Open("MenuScene");

        BallsControllerUwU.SetSoundBoolean(false);

        Assert.Equal(-80f, Volume(BallsControllerUwU.soundEffects));
        Assert.False(SaveGame.loadData<BallsControllerUwU.SettingsSave>("/settings")!.soundOn);
    }

    [Fact]
    public void Vibration_pulses_only_while_it_is_on()
    {
        using var game = new GameHost().Open("MenuScene");

        BallsControllerUwU.vibrate();
        BallsControllerUwU.SetVibrateBoolean(false);
        BallsControllerUwU.vibrate();

        // Only the first call counts: the one made while vibration is off adds nothing, and
        // neither does switching it off.
        Assert.Equal(1, game.Engine.Vibration.PulseCount);
    }

    [Fact]
    public void Switching_to_polish_retranslates_labels_named_after_keys_and_survives_a_restart()
    {
        // Both hosts use this one folder, which is how the second run finds the settings of the
        // first.
        var dataFolder = Path.Combine(Path.GetTempPath(), "inkline-game-tests", Guid.NewGuid().ToString("N"));
        using (var game = new GameHost(dataFolder).Open("MenuScene"))
        {
            var buy = Label(game, "buyText", "Buy");
            var other = Label(game, "Not a key", "keep me");
            var hidden = Label(game, "equipText", "Equip");
            // An inactive label is passed over by the switch and keeps its English text.
            hidden.SceneObject.SetActive(false);
            AdManager.disableAds = true;

            Settings(game).switchLanguage("Polish");

            // "Not a key" has no translation, so its label keeps the text it had instead of being
            // emptied.
            Assert.Equal(("Kup", "keep me", "Equip"), (buy.text, other.text, hidden.text));
        }

        using var restarted = new GameHost(dataFolder);
        using var log = restarted.Engine.Log.Capture();
        restarted.Open("MenuScene");

        Assert.Equal("Polish", BallsControllerUwU.getSelectedLanguage());
        Assert.Equal("Wyposaż", Settings(restarted).getLanguage()!.getString("equipText"));
        Assert.True(AdManager.disableAds);
        Assert.Contains("loading settings", log.Lines);
    }

    [Fact]
    public void A_language_the_resource_lacks_empties_the_table_and_is_still_saved()
    {
        using var game = new GameHost().Open("MenuScene");
        var buy = Label(game, "buyText", "Buy");
        using var log = game.Engine.Log.Capture();

        Settings(game).switchLanguage("Klingon");

        // The empty table has no text for "buyText", and an empty answer does not overwrite a
        // label.
        Assert.Equal("Buy", buy.text);
        Assert.Equal(string.Empty, BallsControllerUwU.language!.getString("buyText"));
        Assert.Equal(1, log.Lines.Count(l => l == "Ball nie ma takiego textu ez"));
        Assert.Equal("Klingon", SaveGame.loadData<BallsControllerUwU.SettingsSave>("/settings")!.language);
    }

    /// <summary>
    /// A mixer without the parameter gives NaN, which equals none of the expected volumes, so the
    /// test fails instead of passing on a default of zero.
    /// </summary>
    private static float Volume(AudioMixer? mixer) => mixer!.GetFloat("volume", out var v) ? v : float.NaN;

    private static AudioSource Music(GameHost game) => game.Engine.Objects.Find(BallsControllerUwU.MusicObjectName)!.GetComponent<AudioSource>()!;

    private static BallsControllerUwU Settings(GameHost game) => game.Engine.Objects.FindObjectOfType<BallsControllerUwU>()!;

    /// <summary>
    /// The object's name serves as the translation key, while the text is only what the label shows
    /// at first.
    /// </summary>
    private static TextLabel Label(GameHost game, string name, string text)
    {
        var label = game.Engine.Objects.Create(name).AddComponent<TextLabel>();
        label.text = text;
        return label;
    }
}
