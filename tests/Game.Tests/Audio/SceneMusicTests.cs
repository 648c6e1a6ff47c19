/*
 * Checks which theme plays in which scene, and how the music crosses from one scene to the next.
 * Each test opens the real game in a GameHost, changes scenes and runs some seconds of game time.
 * It then inspects the audio source on the music object and, during a change of theme, a second
 * object under MusicFade.LeavingName that carries the old theme until it is silent.
 */
using Inkline.Engine.Audio;
using Inkline.Music;
using Inkline.State;
using Inkline.Tests.Support;

namespace Inkline.Tests.Audio;

public sealed class SceneMusicTests
{
    /// <summary>
    /// Themes change at stage index 30 and 60, so both sides of each border are listed; -1 shares
    /// the first group's theme.
    /// </summary>
    [Theory]
    [InlineData(-1, "Audio/MusicBeginner")] // the tutorial
    [InlineData(0, "Audio/MusicBeginner")]
    [InlineData(29, "Audio/MusicBeginner")]
    [InlineData(30, "Audio/MusicIntermediate")]
    [InlineData(59, "Audio/MusicIntermediate")]
    [InlineData(60, "Audio/MusicMaster")]
    [InlineData(89, "Audio/MusicMaster")]
    public void Each_stage_plays_its_groups_theme(int stageIndex, string theme)
    {
        using var game = new GameHost().Open("Stage1");

        var music = game.Engine.Objects.Find(BallsControllerUwU.MusicObjectName)!;

        Assert.Equal(theme, music.GetComponent<GroupMusic>()!.ThemeFor(stageIndex));
        // Checks the clip in the opened stage itself, so it is the same for each row, whatever
        // index ThemeFor was asked about.
        Assert.Equal("MusicBeginner", music.GetComponent<AudioSource>()!.clip!.Name);
    }

    [Fact]
    public void A_new_theme_fades_in_over_the_old_one_fading_out()
    {
        using var game = new GameHost().Open("MenuScene");
        // Lets the menu theme reach full volume first, so the levels measured below come from the
        // change of scene alone.
        game.Host.RunSeconds(2);
        Assert.Equal(1f, Music(game).volume);

        game.Engine.Scenes.Load("Stage1");
        game.Host.RunSeconds(0.5f);
        var leaving = game.Engine.Objects.Find(MusicFade.LeavingName)!.GetComponent<AudioSource>()!;
        var coming = Music(game);

        Assert.Equal(("MusicMenu", "MusicBeginner"), (leaving.clip!.Name, coming.clip!.Name));
        Assert.True(leaving.IsPlaying && coming.IsPlaying);
        Assert.InRange(leaving.volume, 0.5f, 0.8f);
        Assert.InRange(coming.volume, 0.2f, 0.5f);

        game.Host.RunSeconds(1.5f);
        Assert.Null(game.Engine.Objects.Find(MusicFade.LeavingName));
        Assert.Equal(1f, Music(game).volume);
    }

    [Fact]
    public void Only_the_theme_that_plays_stays_loaded()
    {
        using var game = new GameHost().Open("MenuScene");
        game.Host.RunSeconds(1);
        game.Engine.Scenes.Load("Stage1");
        game.Host.RunSeconds(0.5f);
        Assert.True(Loaded(game, "MusicMenu")); // still fading out

        game.Host.RunSeconds(2);
        // Taken once the fade is over, to prove below that the next stage keeps this very clip
        // object and does not load it again.
        var theme = Music(game).clip;
        game.Engine.Scenes.Load("Stage2");
        game.Host.RunSeconds(2);

        Assert.Equal([false, true, false, false], new[] { "MusicMenu", "MusicBeginner", "MusicIntermediate", "MusicMaster" }.Select(t => Loaded(game, t)));
        Assert.Same(theme, Music(game).clip);
    }

    [Fact]
    public void The_same_theme_goes_on_from_where_it_was_in_the_next_stage()
    {
        using var game = new GameHost().Open("Stage1");
        game.Host.RunSeconds(3);
        var before = Music(game).PlaybackSeconds;

        game.Engine.Scenes.Load("Stage2");
        game.Host.RunSeconds(1);

        // A restarted theme would stand near 1 s here, well under the 3 s or so already played
        // plus 0.8.
        Assert.InRange(Music(game).PlaybackSeconds, before + 0.8f, before + 1.3f);
        Assert.Equal(1f, Music(game).volume);
        Assert.Null(game.Engine.Objects.Find(MusicFade.LeavingName));
    }

    [Fact]
    public void Music_switched_off_stays_silent_across_a_scene_change()
    {
        using var game = new GameHost().Open("MenuScene");
        BallsControllerUwU.SetMusicBoolean(false);

        game.Engine.Scenes.Load("Stage1");
        game.Host.RunSeconds(0.5f);

        Assert.Null(game.Engine.Objects.Find(MusicFade.LeavingName));
        // Silence may mean the source never started or that it is paused; either is accepted.
        Assert.True(!Music(game).IsPlaying || Music(game).IsPaused);
    }

    private static bool Loaded(GameHost game, string theme) => game.Engine.Resources.IsLoaded<AudioClip>("Audio/" + theme);

    /// <summary>
    /// Looks the source up on each call, because after a change of theme the name belongs to the
    /// incoming source.
    /// </summary>
    private static AudioSource Music(GameHost game) => game.Engine.Objects.Find(BallsControllerUwU.MusicObjectName)!.GetComponent<AudioSource>()!;
}
