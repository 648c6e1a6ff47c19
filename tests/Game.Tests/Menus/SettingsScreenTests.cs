/*
 * Clicks through the settings card of a headless menu and compares three things: what the toggles
 * and labels show, what the engine does, and what the "/settings" file holds. Saved() reads that
 * file afresh, so a change must reach the disk to count. The social page tests swap the browser
 * opener for a small shell script that records its arguments, and WaitForLines waits for that
 * record because the script runs as a separate process.
 */
using System.Xml.Linq;
using Inkline.Engine.Audio;
using Inkline.Engine.Ui;
using Inkline.Services;
using Inkline.State;
using Inkline.Tests.Menus.Support;

namespace Inkline.Tests.Menus;

public sealed class SettingsScreenTests : IDisposable
{
    private const string Card = "Canvas/SettingsScreen/Card";
    /// <summary>
    /// Holds restart data and the opener script with its record. It is unique for each test and
    /// theory row, so an old record cannot be mistaken for a new one.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "inkline-game-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Not every test creates the folder, and deleting a missing one would throw.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Opening_the_screen_shows_the_settings_and_changes_and_writes_nothing()
    {
        using var menu = new MenuGame();
        // Saved between construction and Start, so the menu reads these mixed values as it starts.
        SaveGame.saveData(new BallsControllerUwU.SettingsSave { language = "English", vibrateOn = false, soundOn = true, musicOn = false }, "/settings");
        menu.Start();
        // Capturing begins after Start, so only lines logged by opening the screen count. Setting
        // the toggles from the save must not look like a player's change and trigger a save.
        using var log = menu.Engine.Log.Capture();

        menu.Click("Canvas/StageScreen/Header/SettingsButton");

        Assert.Equal((true, false, false), (Toggle(menu, "SoundRow/SoundToggle").isOn, Toggle(menu, "MusicRow/MusicToggle").isOn, Toggle(menu, "VibrationRow/VibrationToggle").isOn));
        // Silence may come from a source that is not playing or from one that is paused; both are
        // accepted.
        Assert.True(!Music(menu).IsPlaying || Music(menu).IsPaused, "the music should stay silent");
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("Saved:", StringComparison.Ordinal));
        Assert.Equal(-80f, Volume(BallsControllerUwU.musicMixer));
    }

    [Fact]
    public void Each_toggle_applies_its_setting_at_once_and_saves_it()
    {
        using var menu = new MenuGame().Start();
        menu.Click("Canvas/StageScreen/Header/SettingsButton");

        menu.Click($"{Card}/SoundRow/SoundToggle");
        // Each pair joins the live effect and the stored value, so a toggle that does only one of
        // the two fails.
        Assert.Equal((-80f, false), (Volume(BallsControllerUwU.soundEffects), Saved().soundOn));
        menu.Click($"{Card}/SoundRow/SoundToggle");
        Assert.Equal((0f, true), (Volume(BallsControllerUwU.soundEffects), Saved().soundOn));

        menu.Click($"{Card}/MusicRow/MusicToggle");
        // Switching music off pauses the source, so this checks the pause and not the mixer level.
        Assert.Equal((true, false), (Music(menu).IsPaused, Saved().musicOn));
        menu.Click($"{Card}/VibrationRow/VibrationToggle");
        Assert.False(Saved().vibrateOn);
        // Vibration has nothing to show on screen, so it is requested directly and the engine must
        // have counted no pulse.
        BallsControllerUwU.vibrate();
        Assert.Equal(0, menu.Engine.Vibration.PulseCount);
    }

    [Fact]
    public void Every_language_of_the_translation_resource_has_a_button_that_chooses_it()
    {
        // The element names under the root of the translation file are the list of languages, so
        // adding one there makes this test expect a button for it, in the same order.
        var languages = XDocument.Load(Path.Combine(AppContext.BaseDirectory, "content", "TranslationXML.xml")).Root!.Elements().Select(e => e.Name.LocalName).ToList();
        using var menu = new MenuGame().Start();
        menu.Click("Canvas/StageScreen/Header/SettingsButton");

        var buttons = menu.Object($"{Card}/LanguageRow").Children.Where(c => c.Name.StartsWith("LanguageButton-", StringComparison.Ordinal)).ToList();
        Assert.Equal(languages, buttons.Select(b => b.Name["LanguageButton-".Length..]));
        // Going backwards leaves the first language until last, so it has to be selected by a
        // click after another one was chosen.
        foreach (var language in languages.AsEnumerable().Reverse())
        {
            menu.Click($"{Card}/LanguageRow/LanguageButton-{language}");
            Assert.Equal(language, BallsControllerUwU.getSelectedLanguage());
            // Compares the marks of all buttons at once: the chosen one must be marked and the
            // previous one cleared.
            Assert.Equal(buttons.Select(b => b.Name.EndsWith(language, StringComparison.Ordinal)), buttons.Select(b => b.FindChild("Selected")!.ActiveSelf));
        }
    }

    [Fact]
    public void A_language_switch_retranslates_every_screen_and_survives_a_restart()
    {
        using (var menu = new MenuGame(folder).Start())
        {
            menu.Click("Canvas/StageScreen/Header/SettingsButton");
            menu.Click($"{Card}/LanguageRow/LanguageButton-Polish");

            Assert.Equal(("Ustawienia", "Muzyka"), (menu.Label("Canvas/SettingsScreen/TitleBar/settingsTitleText").text, menu.Label($"{Card}/MusicRow/musicText").text));
            menu.Click("Canvas/SettingsScreen/BackButton");
            // The stage screen was built before the language changed, so these texts prove that
            // existing labels, and the counter with its numbers, are translated again.
            Assert.Equal(("Samouczek", "Początkujący", "Gwiazdki: 0/90"), (TutorialLabel(menu), PanelTitle(menu), menu.Label("Canvas/StageScreen/Reward/StarCounter").text));
        }

        // The first menu is disposed of by now, so the language can only come from the saved file
        // in the shared folder.
        using (var restarted = new MenuGame(folder).Start())
        {
            Assert.Equal(("Polish", "Samouczek", "Początkujący"), (BallsControllerUwU.getSelectedLanguage(), TutorialLabel(restarted), PanelTitle(restarted)));
            restarted.Click("Canvas/StageScreen/Panels/RightArrow");
            Assert.Equal("Średniozaawansowany", restarted.Label("Canvas/StageScreen/Panels/IntermediatePanel/Title/intermediateDifficultyText").text);
        }
    }

    [Fact]
    public void The_social_page_button_hands_the_configured_address_to_the_browser()
    {
        using var menu = new MenuGame(settings: ["socialPageUrl=https://inkline.games/follow?from=menu"]).Start();
        var record = Path.Combine(folder, "opened.txt");
        // The opener is replaced before any click, so that the test never starts a real browser.
        menu.Engine.Browser.Opener = FakeOpener(record);
        menu.Click("Canvas/StageScreen/Header/SettingsButton");

        menu.Click($"{Card}/SocialRow/SocialButton");

        Assert.Equal(["https://inkline.games/follow?from=menu"], WaitForLines(record));
        Assert.Equal("MenuScene", menu.Scene);
    }

    /// <summary>
    /// No setting, an empty one, placeholder sites and the file and javascript schemes all hide the
    /// button; only the last row, a secure page on another site, shows it.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("socialPageUrl=", false)]
    [InlineData("socialPageUrl=https://example.org/inkline", false)]
    [InlineData("socialPageUrl=http://www.example.com/", false)]
    [InlineData("socialPageUrl=file:///etc/passwd", false)]
    [InlineData("socialPageUrl=javascript:alert(1)", false)]
    [InlineData("socialPageUrl=https://inkline.games/", true)]
    public void Follow_us_is_shown_only_for_a_real_web_page(string? setting, bool shown)
    {
        using var menu = new MenuGame(settings: setting == null ? null : [setting]).Start();
        var record = Path.Combine(folder, "opened.txt");
        menu.Engine.Browser.Opener = FakeOpener(record);

        menu.Click("Canvas/StageScreen/Header/SettingsButton");

        Assert.Equal(shown, menu.Object($"{Card}/SocialRow/SocialButton").ActiveInHierarchy);
        // Opening the screen must not launch anything by itself, even when the button is shown.
        Assert.False(File.Exists(record));
    }

    private static Toggle Toggle(MenuGame menu, string row) => menu.Object($"{Card}/{row}").GetComponent<Toggle>()!;

    private static AudioSource Music(MenuGame menu) => menu.Object(BallsControllerUwU.MusicObjectName).GetComponent<AudioSource>()!;

    /// <summary>
    /// NaN marks a missing "volume" parameter and matches none of the expected levels.
    /// </summary>
    private static float Volume(AudioMixer? mixer) => mixer!.GetFloat("volume", out var volume) ? volume : float.NaN;

    private static BallsControllerUwU.SettingsSave Saved() => SaveGame.loadData<BallsControllerUwU.SettingsSave>("/settings")!;

    private static string TutorialLabel(MenuGame menu) => menu.Label("Canvas/StageScreen/Actions/TutorialButton/tutorialText").text;

    private static string PanelTitle(MenuGame menu) => menu.Label("Canvas/StageScreen/Panels/BeginnerPanel/Title/beginnerDifficultyText").text;

    /// <summary>A shell script standing in for the desktop's opener: it writes its arguments to <paramref name="record"/>.</summary>
    private string FakeOpener(string record)
    {
        Directory.CreateDirectory(folder);
        var script = Path.Combine(folder, "opener.sh");
        // Each argument goes on its own line of a temporary file, which is then renamed. The
        // record therefore appears only when complete, and WaitForLines can take its existence as
        // the sign that it is ready.
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$@\" > '{record}.tmp' && mv '{record}.tmp' '{record}'\n");
        if (!OperatingSystem.IsWindows())
        {
            // The script must be executable to be launched. The check around it is needed because
            // setting Unix file modes is not supported on Windows.
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        return script;
    }

    private static string[] WaitForLines(string path)
    {
        // Waits at most about 5 seconds, 200 rounds of 25 ms. If the record never appears, the
        // read below throws and the test fails.
        for (var i = 0; i < 200 && !File.Exists(path); i++)
        {
            Thread.Sleep(25);
        }

        return File.ReadAllLines(path);
    }
}
