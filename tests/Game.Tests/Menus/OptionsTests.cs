/*
 * Drives the options card of the settings screen through a headless menu and checks each change in
 * the live engine, in PlayerOptions.Current and in the "/options" file. A test either clicks its
 * way from Settings() or writes an options file by hand into its own folder before starting the
 * menu, because the file is read at start. PlayerOptions, the mixers and the save code are reached
 * through static members, so what they hold belongs to the menu started last, and a test that
 * restarts the menu disposes of the first one before starting the second.
 */
using System.Text.Json;
using Inkline.Engine.Audio;
using Inkline.Engine.Input;
using Inkline.Engine.Ui;
using Inkline.Services;
using Inkline.State;
using Inkline.State.Saves;
using Inkline.Tests.Menus.Support;

namespace Inkline.Tests.Menus;

/// <summary>The options beside the settings: levels, window, ads and accessibility, kept in "/options".</summary>
public sealed class OptionsTests : IDisposable
{
    /// <summary>
    /// Covers only the options card. The sound switch sits on the neighbouring settings card, so
    /// its path is written out in full where it is clicked.
    /// </summary>
    private const string Card = "Canvas/SettingsScreen/OptionsCard";
    /// <summary>
    /// xUnit builds a new instance for each test and theory row, so a file written here is never
    /// seen by another one.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "inkline-game-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Several tests let MenuGame pick its own data folder and never create this one, and
        // deleting a folder that does not exist would throw.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_volume_slider_sets_its_mixer_under_the_switch_and_is_kept_in_its_own_file()
    {
        using var menu = Settings();

        // A click on the slider lands at its middle and sets the level to 0.5, which is
        // 20·log10(0.5) = -6.02 dB.
        menu.Click($"{Card}/EffectsVolumeRow/EffectsSlider");
        Assert.Equal(-6.02f, Volume(BallsControllerUwU.soundEffects), 2);
        menu.Click($"{Card}/MusicVolumeRow/MusicSlider");
        // The same half level gives -16.02 dB here because the music mixer's full level lies 10 dB
        // lower: -10 - 6.02.
        Assert.Equal(-16.02f, Volume(BallsControllerUwU.musicMixer), 2);
        Assert.Equal(0.5, Saved(menu).GetProperty("effectsVolume").GetDouble(), 2);

        menu.Click("Canvas/SettingsScreen/Card/SoundRow/SoundToggle");
        // The switch overrides the level without erasing it: off drops the mixer to -80 dB, and on
        // again brings back -6.02 dB rather than full volume.
        Assert.Equal(-80f, Volume(BallsControllerUwU.soundEffects));
        menu.Click("Canvas/SettingsScreen/Card/SoundRow/SoundToggle");
        Assert.Equal(-6.02f, Volume(BallsControllerUwU.soundEffects), 2);

        // The settings file keeps its own five members; the level is not among them.
        Assert.True(SaveGame.loadData<BallsControllerUwU.SettingsSave>("/settings")!.soundOn);
    }

    /// <summary>
    /// The rows follow 20·log10(level) on a base of 0 dB: 0.25 gives -12.04 and 1 gives 0. Level 0
    /// has no finite logarithm, so it must land on the -80 floor passed in, which 0.0001 reaches
    /// exactly.
    /// </summary>
    [Theory]
    [InlineData(0f, -80f)]
    [InlineData(0.25f, -12.04f)]
    [InlineData(1f, 0f)]
    [InlineData(0.0001f, -80f)]
    public void A_level_maps_onto_the_mixers_decibels(float level, float decibels) =>
        Assert.Equal(decibels, PlayerOptions.Decibels(0, level, -80), 2);

    [Fact]
    public void The_options_come_back_in_the_next_run_and_the_window_takes_its_mode()
    {
        string folder;
        using (var first = Settings())
        {
            // Read while the first menu is alive, because the second run must start on the same
            // folder to find the saved file.
            folder = first.Game.DataFolder;
            first.Click($"{Card}/ShakeRow/ShakeToggle");
            first.Click($"{Card}/SofterRow/SofterToggle");
            first.Click($"{Card}/LargerTextRow/LargerTextToggle");
            first.Click($"{Card}/OverviewRow/OverviewToggle");
            Assert.Equal(BallsControllerUwU.LargerTextScale, first.Engine.Ui.TextScale);

            // The player resizing the window is remembered as well as a switch on the screen.
            first.Engine.Window.Set(false, 1600, 900);
            first.Click($"{Card}/FullscreenRow/FullscreenToggle");
            Assert.True(first.Engine.Window.Fullscreen);
        }

        using var next = new MenuGame(folder).Start();
        var options = PlayerOptions.Current;
        // Each switch was clicked once, so the expected values are the defaults reversed. The size
        // is still the windowed 1600×900 although fullscreen was switched on after the resize.
        Assert.Equal((false, true, true, false, true, 1600, 900), (options.CameraShake, options.SofterSlowMotion, options.LargerText, options.StageOverview, options.Fullscreen, options.WindowWidth, options.WindowHeight));
        Assert.Equal((true, 1600, 900), (next.Engine.Window.Fullscreen, next.Engine.Window.Width, next.Engine.Window.Height));
        Assert.Equal(BallsControllerUwU.LargerTextScale, next.Engine.Ui.TextScale);
        next.Click("Canvas/StageScreen/Header/SettingsButton");
        Assert.Equal((false, false, true), (Toggle(next, "ShakeRow/ShakeToggle").isOn, Toggle(next, "OverviewRow/OverviewToggle").isOn, Toggle(next, "FullscreenRow/FullscreenToggle").isOn));
    }

    [Fact]
    public void Switching_ads_off_takes_the_no_ads_path_and_is_saved_with_the_settings()
    {
        using var menu = Settings();
        // The toggle shows whether ads are on, while disableAds holds the opposite, so one click
        // on a lit toggle must make the flag true.
        Assert.True(Toggle(menu, "AdsRow/AdsToggle").isOn);

        menu.Click($"{Card}/AdsRow/AdsToggle");

        Assert.True(AdManager.disableAds);
        Assert.True(SaveGame.loadData<BallsControllerUwU.SettingsSave>("/settings")!.a);
    }

    /// <summary>
    /// The first row does not parse at all. The second is valid JSON but an array where an object
    /// is needed, and it must be treated as damaged too.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void A_damaged_options_file_is_kept_aside_the_player_told_and_never_written_over(string damaged)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(folder + "/options", damaged);

        using var menu = new MenuGame(folder).Start();

        Assert.Equal(damaged, File.ReadAllText(folder + "/options.damaged"));
        Assert.True(PlayerOptions.Current.CameraShake);
        Assert.Contains("Your volume, window and accessibility options", menu.Label("Canvas/SaveNotice/Dialog/Card/Message").text, StringComparison.Ordinal);
        menu.Click("Canvas/SaveNotice/Dialog/Card/OkButton");
        menu.Click("Canvas/StageScreen/Header/SettingsButton");
        // This click causes a save, which creates a fresh "/options". The two checks after it show
        // that the new file is readable and that the copy put aside still holds the damaged text.
        menu.Click($"{Card}/ShakeRow/ShakeToggle");
        Assert.False(JsonDocument.Parse(File.ReadAllText(folder + "/options")).RootElement.GetProperty("cameraShake").GetBoolean());
        Assert.Equal(damaged, File.ReadAllText(folder + "/options.damaged"));
    }

    [Fact]
    public void Values_out_of_range_or_of_the_wrong_kind_take_their_defaults()
    {
        Directory.CreateDirectory(folder);
        // Members are judged one by one: the width 99999 falls back to 1280 instead of being cut
        // to a limit, while the height 800 beside it is kept. The text "no" is not a boolean, so
        // the shake stays on.
        File.WriteAllText(folder + "/options", """{"effectsVolume": 7, "musicVolume": 0.3, "windowWidth": 99999, "windowHeight": 800, "cameraShake": "no"}""");

        using var menu = new MenuGame(folder).Start();

        var options = PlayerOptions.Current;
        Assert.Equal((1f, 0.3f, 1280, 800, true), (options.EffectsVolume, options.MusicVolume, options.WindowWidth, options.WindowHeight, options.CameraShake));
        Assert.Empty(SaveNotices.TakeAll());
    }

    [Fact]
    public void An_options_file_written_before_the_overview_switch_loads_whole_with_the_overview_on()
    {
        Directory.CreateDirectory(folder);
        // The file lacks the overview member. A missing member must take its default, here on,
        // without costing the player the other values or the key binding.
        File.WriteAllText(folder + "/options", """
            {"effectsVolume": 0.5, "musicVolume": 0.25, "fullscreen": false, "windowWidth": 1600, "windowHeight": 900,
             "cameraShake": false, "softerSlowMotion": true, "largerText": false, "keys": {"retry": "T"}}
            """);

        using var menu = new MenuGame(folder).Start();

        var options = PlayerOptions.Current;
        Assert.Equal((0.5f, 0.25f, 1600, false, true, true), (options.EffectsVolume, options.MusicVolume, options.WindowWidth, options.CameraShake, options.SofterSlowMotion, options.StageOverview));
        Assert.Equal(Key.T, options.Keys.Get("retry"));
        Assert.Empty(SaveNotices.TakeAll());
        menu.Click("Canvas/StageScreen/Header/SettingsButton");
        Assert.True(Toggle(menu, "OverviewRow/OverviewToggle").isOn);
    }

    /// <summary>
    /// Starts a menu on a data folder of its own and leaves it on the settings screen. The caller
    /// owns the menu and must dispose of it.
    /// </summary>
    private static MenuGame Settings()
    {
        var menu = new MenuGame().Start();
        menu.Click("Canvas/StageScreen/Header/SettingsButton");
        return menu;
    }

    private static Toggle Toggle(MenuGame menu, string path) => menu.Object($"{Card}/{path}").GetComponent<Toggle>()!;

    /// <summary>
    /// NaN stands for a mixer without a "volume" parameter; it equals none of the expected levels,
    /// so the comparison fails instead of passing on a default 0.
    /// </summary>
    private static float Volume(AudioMixer? mixer) => mixer!.GetFloat("volume", out var value) ? value : float.NaN;

    /// <summary>
    /// Reads the file on disk rather than PlayerOptions.Current, so a change that was applied but
    /// not saved is noticed.
    /// </summary>
    private static JsonElement Saved(MenuGame menu) => JsonDocument.Parse(File.ReadAllText(menu.Game.DataFolder + "/options")).RootElement;
}
